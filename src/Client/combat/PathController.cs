using Platform;

/// <summary>Moves its own object along a path at a fixed speed, turned along the path.</summary>
public class PathController : Component
{
    public MovePath? pathSource;
    public PathEnd end = PathEnd.Loop;
    public float speed = 1f;
    public float dstTravelled;

    protected override void Update()
    {
        if (!pathSource.IsAlive()) return;
        dstTravelled += speed * BattleClock.Delta;
        Transform.SetPositionAndRotation(pathSource!.GetPointAtDistance(dstTravelled, end), pathSource.GetRotationAtDistance(dstTravelled, end));
    }
}
