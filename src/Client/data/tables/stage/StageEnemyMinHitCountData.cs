/// <summary>The fewest hits an enemy of one size takes.</summary>
public struct StageEnemyMinHitCountData
{
    public EnemySizeType enemySizeType;
    public int minHitCount;
}
