using Platform;

/// <summary>One switchable centre frame; enter and leave answer whether the frame's object may be shown or hidden.</summary>
public class InnerFrameControllerBase : Component
{
    [NonSerialized] public InnerFrameManagerBase? parentFrameManager;

    public void Initialize(InnerFrameManagerBase parentFrameManager)
    {
        this.parentFrameManager = parentFrameManager;
        OnInitialize(parentFrameManager);
    }

    public virtual void OnInitialize(InnerFrameManagerBase parentFrameManager) { }

    public virtual bool OnEnter() => true;

    public virtual bool OnLeave() => true;
}
