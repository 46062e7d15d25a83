using Platform;

/// <summary>Turns the enemy about its own z axis at a fixed rate; never finishes.</summary>
public class RotationMoveController : EnemyMoveBase
{
    public float rotationSpeed = 1f;

    public override void OnInitialize() { }
    public override void OnRunMove() { }

    public override void OnUpdateMove()
    {
        var t = Target;
        t.Rotation = t.Rotation * Rotation.AboutZ(rotationSpeed * BattleClock.Delta);
    }

    public override void OnFinishMove() { }
}
