/// <summary>A mover that does nothing: the state holds the enemy where it is.</summary>
public class EmptyEnemyMove : EnemyMoveBase
{
    public override void OnInitialize() { }
    public override void OnRunMove() { }
    public override void OnUpdateMove() { }
    public override void OnFinishMove() { }
}
