public partial class GameUIManager
{
    /// <summary>The run's skill offer (inactive until an offer opens it).</summary>
    public SkillSelectFrame? skillSelectFrame;

    private SkillSelectFrame? SkillFrame => skillSelectFrame ?? SkillSelectFrame.instance;

    /// <summary>Opens the skill offer with the three kinds.</summary>
    public void OpenPowerUpFrame(PlayerSkillType[] selectedSkills) => SkillFrame?.OpenSkillSelectPanel(selectedSkills);

    public bool IsOpenPowerUpFrame() => SkillFrame?.isOpenedFrame ?? false;

    /// <summary>Shows or hides the run's loading veil.</summary>
    public void ShowLoading(bool flag) { }
}
