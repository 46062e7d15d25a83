using System.Numerics;
using Platform;

/// <summary>
/// A hazard that scrolls in, shows a warning on its line (its own or the player's) for <see cref="warningTime"/>
/// seconds while pinned in place, then launches its missile.
/// </summary>
public partial class TimeTriggerController : Component
{
    public State currentState = State.Wait;
    public float warningTime = 3f;
    public SceneObject? warningMark;
    /// <summary>Take the line of the player's aircraft instead of its own.</summary>
    public bool findPlayerTargetLine;
    public SceneObject? missile;

    protected override void OnCreate() => currentState = State.Wait;

    protected override void Update()
    {
        if (currentState == State.Wait && Transform.Position.Y <= 0f) OnTriggerEnterStart();
    }

    /// <summary>Starts the warning: pinned on its line at y 0, the missile follows after the warning time.</summary>
    public void OnTriggerEnterStart()
    {
        currentState = State.Delay;
        float x = Transform.Position.X;
        if (findPlayerTargetLine)
        {
            var player = GameManager.instance?.mainPlayer;
            if (player.IsAlive()) x = player.Transform.Position.X;
        }
        Transform.Position = new Vector3(x, 0f, 0f);
        Invoke(nameof(OnRun), warningTime);
        if (warningTime > 0f) warningMark?.SetActive(true);
        GetComponent<FixedPositionController>()?.ChangeFixedPosition(FixedPositionController.State.Fixed);
    }

    /// <summary>The warning is over: the missile runs.</summary>
    public void OnRun()
    {
        warningMark?.SetActive(false);
        missile?.SetActive(true);
        currentState = State.Run;
    }

    public void OnEnd()
    {
        currentState = State.End;
        Owner.SetActive(false);
    }

    public void SetState(State newState) => currentState = newState;
}
