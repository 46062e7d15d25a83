/// <summary>A laser enemy's exit: it is put away at once.</summary>
public class LaserDisappearController : EnemyMoveBase
{
    public override void OnInitialize() { }
    public override void OnRunMove() => Target.Owner.SetActive(false);
    public override void OnUpdateMove() { }
    public override void OnFinishMove() { }
}
