public partial class GameUIManager
{
    /// <summary>Opens the skill offer with the three kinds.</summary>
    public void OpenPowerUpFrame(PlayerSkillType[] selectedSkills) => SkillSelectFrame.instance?.OpenSkillSelectPanel(selectedSkills);

    public bool IsOpenPowerUpFrame() => SkillSelectFrame.instance?.isOpenedFrame ?? false;
}
