using Platform;

/// <summary>The stage's extensions, each event handed to all of them in list order.</summary>
public partial class StageExtensionControllerManager : Component
{
    /// <summary>The stage's extensions; a manager added at set-up has none.</summary>
    public StageControllerExtensionBase?[]? stageContExts;
    [NonSerialized] public StageController? rootStageController;

    private bool HasList => stageContExts is { Length: > 0 };

    /// <summary>True as soon as one extension holds the start back.</summary>
    public bool IsStartStagePause()
    {
        if (!HasList) return false;
        foreach (var ext in stageContExts!)
            if (ext.IsAlive() && !ext!.IsInitAutoStart()) return true;
        return false;
    }

    public void OnInitializeStage(StageController rootStageController)
    {
        if (!HasList) return;
        this.rootStageController = rootStageController;
        foreach (var ext in stageContExts!)
            if (ext.IsAlive()) ext!.OnInitializeStage(rootStageController);
    }

    public void StartStage() => Each(static e => e.OnStartStage());

    public void ChangeChapter(int chapterIndex)
    {
        if (!HasList) return;
        foreach (var ext in stageContExts!)
            if (ext.IsAlive()) ext!.OnChangeChapter(chapterIndex);
    }

    // A plain loop: every pick-up comes here, and a lambda would make a closure (or, the first time, its delegate).
    public void ObtainDropItemToPlay(DropItemController obtainDropItem)
    {
        if (!HasList) return;
        foreach (var ext in stageContExts!)
            if (ext.IsAlive()) ext!.ObtainDropItemToPlay(obtainDropItem);
    }

    /// <summary>Without a list the offer opens at once; with one, only when an extension passes the request on.</summary>
    public void OpenPowerUpFrame(Action callbackFunc)
    {
        if (!HasList)
        {
            callbackFunc();
            return;
        }
        foreach (var ext in stageContExts!)
            if (ext.IsAlive()) ext!.OpenPowerUpFrame(callbackFunc);
    }

    public void FinalResult() => Each(static e => e.OnResult());

    private void Each(Action<StageControllerExtensionBase> call)
    {
        if (!HasList) return;
        foreach (var ext in stageContExts!)
            if (ext.IsAlive()) call(ext!);
    }
}
