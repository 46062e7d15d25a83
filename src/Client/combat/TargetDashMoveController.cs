using System.Numerics;
using Platform;

/// <summary>Dashes straight down, or at the player's position taken once at the start, until far off screen.</summary>
public partial class TargetDashMoveController : EnemyMoveBase
{
    public Vector2 moveDirection;
    public Transform? dashTarget;
    public EnemyController? parentEnemyController;
    public float followTargetForce = 1f;
    public DashType currentDashType;
    public float findTargetDetailWidth;
    public float tmp;

    public override void OnInitialize() => parentEnemyController = ParentEnemy;

    public override void OnRunMove()
    {
        var player = GameManager.instance?.mainPlayer;
        dashTarget = player.IsAlive() ? player!.transform : null;
        moveDirection = currentDashType == DashType.Down_Straight ? new Vector2(0f, -1f) : AimAt(Target.Position, dashTarget, findTargetDetailWidth);
    }

    /// <summary>The unit direction from a point jittered inside a disc to the target; zero when they coincide.</summary>
    public static Vector2 AimAt(Vector3 from, Transform? target, float jitter)
    {
        if (target == null) return Vector2.Zero;
        var rnd = World.Current.Services.Random;
        float a = rnd.Range(0f, MathF.PI * 2f), r = MathF.Sqrt(rnd.Range(0f, 1f)) * jitter;
        var start = new Vector2(from.X + MathF.Cos(a) * r, from.Y + MathF.Sin(a) * r);
        var d = new Vector2(target.Position.X, target.Position.Y) - start;
        return d.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    public override void OnUpdateMove()
    {
        var t = Target;
        var step = moveDirection * moveSpeed * BattleClock.Delta;
        t.Position += new Vector3(step.X, step.Y, 0f);
        if (DashExit.IsGone(t.Position)) FinishMove();
    }

    public override void OnFinishMove() { }
}
