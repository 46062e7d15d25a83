/// <summary>Which enemy strength a balance multiplier scales.</summary>
public enum EnemyStageAmpType
{
    AP = 0,
    HP = 1,
    Size = 2,
}
