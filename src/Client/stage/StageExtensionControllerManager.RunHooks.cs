using Platform;

/// <summary>Fans stage events out to the stage's extensions; with none, offers open at once and the start is never held.</summary>
public partial class StageExtensionControllerManager : Component
{
    [NonSerialized] public StageController? rootStageController;

    public bool IsStartStagePause() => false;

    public void OnInitializeStage(StageController root) => rootStageController = root;

    public void StartStage() { }

    public void ChangeChapter(int chapterIndex) { }

    public void OpenPowerUpFrame(Action callbackFunc) => callbackFunc();
}
