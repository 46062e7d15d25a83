using Lumacore;
using Platform;

/// <summary>
/// The Battle tab's centre: the stage frame and the PvP frame, one shown at a time, with the switch button's picture,
/// the frame's start button and a title banner that replays its tweens on each change.
/// </summary>
public class BattleMenuInnerFrameManager : InnerFrameManagerBase
{
    public enum InnerFrameType
    {
        Stage = 0,
        PVP = 1,
        Size = 2,
    }

    public Dictionary<InnerFrameType, BattleMenuInnerFrameController> innerFrames = new();
    public Dictionary<InnerFrameType, string> targetFrameNames = new();
    public Dictionary<InnerFrameType, string> iconNames = new();
    public Dictionary<InnerFrameType, SceneObject> startButtons = new();
    public UISprite? buttonSprite;
    public SceneObject? typeNoticeTitleObject;
    public UILabel? typeNoticeTitleName;
    [NonSerialized] public InnerFrameType currentInnerFrameType = InnerFrameType.Size;

    public void Initalize()
    {
        foreach (var frame in innerFrames.Values)
        {
            if (!frame.IsAlive()) continue;
            frame.Initialize(this);
            frame.Owner.SetActive(false);
        }
        foreach (var button in startButtons.Values)
            if (button.IsAlive()) button.SetActive(false);
    }

    /// <summary>The first entry after a scene load picks the PvP frame after a PvP battle, else the stage frame; later entries keep the last.</summary>
    public void EnterFrame()
    {
        var type = currentInnerFrameType;
        if (type == InnerFrameType.Size)
            type = (int)GlobalDataManager.instance.currentStageType > 19999 ? InnerFrameType.PVP : InnerFrameType.Stage;
        ChangeFrame(type);
    }

    public void ChangeFrame(InnerFrameType type)
    {
        if (currentInnerFrameType != InnerFrameType.Size)
        {
            if (innerFrames.TryGetValue(currentInnerFrameType, out var old) && old.IsAlive() && old.OnLeave()) old.Owner.SetActive(false);
            if (startButtons.TryGetValue(currentInnerFrameType, out var oldButton) && oldButton.IsAlive()) oldButton.SetActive(false);
        }
        currentInnerFrameType = type;
        if (startButtons.TryGetValue(type, out var button) && button.IsAlive()) button.SetActive(true);
        if (innerFrames.TryGetValue(type, out var frame) && frame.IsAlive() && frame.OnEnter()) frame.Owner.SetActive(true);
        if (buttonSprite.IsAlive() && iconNames.TryGetValue(type, out var icon)) buttonSprite!.SpriteName = icon;
        Utility.ResetTweener(typeNoticeTitleObject, true, false);
        if (typeNoticeTitleName.IsAlive() && targetFrameNames.TryGetValue(type, out var key)) typeNoticeTitleName!.Text = StringDatabase.GetString(key);
    }

    public void ChangeFrame(string type) => ChangeFrame(EnumUtil<InnerFrameType>.Parse(type));

    /// <summary>Toggles stage and PvP; before any frame was shown it opens the PvP frame.</summary>
    public void ChangeNextFrame() => ChangeFrame((InnerFrameType)(((int)currentInnerFrameType + 1) % 2));

    public void UpdateFrame()
    {
        if (innerFrames.TryGetValue(currentInnerFrameType, out var frame) && frame.IsAlive()) frame.UpdateMenu();
    }
}
