using Lumacore;
using Platform;

/// <summary>
/// The motion of an enemy in one of its states: run when the state is entered, stepped every frame by the enemy,
/// and ending through the callback the enemy installed.
/// </summary>
public abstract partial class EnemyMoveBase : LumacoreComponent
{
    public TargetBaseController? parentBaseController;
    [NonSerialized] public Action? finishCallback;
    public State currentState;
    public float moveSpeed = 1f;

    protected override void OnCreate()
    {
        if (!parentBaseController.IsAlive()) parentBaseController = GetComponentInParent<TargetBaseController>();
        OnAwake();
    }

    public void Initialize()
    {
        currentState = State.Stop;
        OnInitialize();
    }

    public void RunMove()
    {
        currentState = State.Move;
        OnRunMove();
    }

    /// <summary>One step; nothing unless moving and the parent target is still alive.</summary>
    public void UpdateMove()
    {
        if (currentState != State.Move) return;
        if (parentBaseController.IsAlive() && parentBaseController!.currentTargetBaseState == TargetBaseController.TargetBaseState.Destroy) return;
        OnUpdateMove();
    }

    public void FinishMove()
    {
        currentState = State.Finish;
        OnFinishMove();
        finishCallback?.Invoke();
    }

    public void Stop() => currentState = State.Stop;

    public void SetState(State newState) => currentState = newState;

    /// <summary>The node the mover moves: the parent's, or its own without one.</summary>
    protected Platform.Transform Target => parentBaseController.IsAlive() ? parentBaseController!.transform : transform;

    protected EnemyController? ParentEnemy => parentBaseController as EnemyController;

    protected virtual void OnAwake() { }
    public abstract void OnInitialize();
    public abstract void OnRunMove();
    public abstract void OnUpdateMove();
    public abstract void OnFinishMove();
}
