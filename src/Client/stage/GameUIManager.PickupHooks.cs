using Platform;

public partial class GameUIManager
{
    /// <summary>The run's skill offer (inactive until an offer opens it).</summary>
    public SkillSelectFrame? skillSelectFrame;

    /// <summary>How many offers were opened.</summary>
    [NonSerialized] public int openedPowerUpFrames;

    /// <summary>With no offer frame in the scene, an offer answers itself (nothing chosen) a frame later.</summary>
    [NonSerialized] public bool answerEmptyOffers = true;

    /// <summary>An offer is open in a scene without an offer frame.</summary>
    [NonSerialized] public bool isOpenPowerUpFrame;

    private SkillSelectFrame? SkillFrame => skillSelectFrame ?? SkillSelectFrame.instance;

    /// <summary>Opens the skill offer with the three kinds.</summary>
    public void OpenPowerUpFrame(PlayerSkillType[] selectedSkills)
    {
        openedPowerUpFrames++;
        if (SkillFrame is { } frame)
        {
            frame.OpenSkillSelectPanel(selectedSkills);
            return;
        }
        // A run must never stay paused on an offer nobody can see.
        isOpenPowerUpFrame = true;
        if (answerEmptyOffers && Owner.ActiveInHierarchy)
            Lumacore.DelayRunner.instance.CallWaitForOneFrame(this, () =>
            {
                isOpenPowerUpFrame = false;
                StageManager.instance?.OnSelectedPowerUpFrame(PlayerSkillType.Size);
            });
    }

    public bool IsOpenPowerUpFrame() => SkillFrame?.isOpenedFrame ?? isOpenPowerUpFrame;
}
