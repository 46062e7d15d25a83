using Platform;

public partial class GameUIManager
{
    /// <summary>The skill offer is on screen; the offer frame clears it when the choice is made.</summary>
    [NonSerialized] public bool isOpenPowerUpFrame;

    /// <summary>How many offers were opened (the offer frame is not in yet).</summary>
    [NonSerialized] public int openedPowerUpFrames;

    public bool IsOpenPowerUpFrame() => isOpenPowerUpFrame;

    /// <summary>An offer of no skills (there is no offer to choose from yet) is answered by itself a frame later.</summary>
    [NonSerialized] public bool answerEmptyOffers = true;

    public void OpenPowerUpFrame(PlayerSkillType[] selectedSkills)
    {
        isOpenPowerUpFrame = true;
        openedPowerUpFrames++;
        if (selectedSkills.Length == 0 && answerEmptyOffers && Owner.ActiveInHierarchy)
            Lumacore.DelayRunner.instance.CallWaitForOneFrame(this, () =>
            {
                isOpenPowerUpFrame = false;
                StageManager.instance?.OnSelectedPowerUpFrame(PlayerSkillType.Size);
            });
    }

}
