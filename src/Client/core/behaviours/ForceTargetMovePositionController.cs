using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A move to a position over a set time, started by an animation event; it turns itself off on arrival.</summary>
public class ForceTargetMovePositionController : Component
{
    public Vector3 targetMovePosition;
    public float moveTotalTime;
    public Vector3 startPosition;
    public float currentMoveTotalTime;

    protected override void OnCreate() => Enabled = false;

    /// <summary>Starts the move from where the object is now.</summary>
    public void Run(Vector3 position, float totalTime)
    {
        targetMovePosition = position;
        moveTotalTime = totalTime;
        if (Enabled) OnEnable();
        else Enabled = true;
    }

    protected override void OnEnable()
    {
        currentMoveTotalTime = 0f;
        startPosition = Transform.Position;
    }

    protected override void Update()
    {
        float t = moveTotalTime > 0f ? Math.Clamp(currentMoveTotalTime / moveTotalTime, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(startPosition, targetMovePosition, t);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, t);
        var clock = Timmer.instance;
        currentMoveTotalTime += clock != null ? clock.deltaTime : 0f;
        if (moveTotalTime <= currentMoveTotalTime) OnFinishMove();
    }

    protected virtual void OnFinishMove() => Enabled = false;
}
