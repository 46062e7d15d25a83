using Platform;

/// <summary>
/// A stage extension: hooks into the run's events without changing the stage controller. Every hook does nothing
/// unless an extension overrides it; an offer request is not passed on by the base.
/// </summary>
public class StageControllerExtensionBase : Component
{
    public UIScaleController? uiScaleCont;
    public bool isInitAutoStart = true;
    [NonSerialized] public StageController? rootStageController;

    /// <summary>False holds the run's start back until the extension starts it.</summary>
    public virtual bool IsInitAutoStart() => isInitAutoStart;

    public virtual void OnInitializeStage(StageController rootStageController)
    {
        if (uiScaleCont.IsAlive()) uiScaleCont!.Initialize();
        this.rootStageController = rootStageController;
    }

    public virtual void OnUpdate() { }
    public virtual void OnStartStage() { }
    public virtual void OnReadySpecialBomb() { }
    public virtual void OnResultStage(bool isSuccess) { }
    public virtual void OnChangeChapter(int chapterIndex) { }
    public virtual void OnEndStage() { }
    public virtual void ObtainDropItemToPlay(DropItemController obtainDropItem) { }

    /// <summary>An offer request; the offer opens only when an extension calls <paramref name="callbackFunc"/>.</summary>
    public virtual void OpenPowerUpFrame(Action callbackFunc) { }

    public virtual void OnResult() { }

    protected override void Update() => OnUpdate();
}
