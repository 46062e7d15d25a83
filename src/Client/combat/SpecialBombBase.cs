/// <summary>Base of the aircraft's special bombs: the time to earn one bomb.</summary>
public abstract class SpecialBombBase : LumacoreComponent
{
    /// <summary>The bomb time of an aircraft whose bomb sets none.</summary>
    public const float DefaultRefreshTime = 60f;

    /// <summary>Seconds to earn one bomb, before the player's SpecialBombReduceTime.</summary>
    public float specialBombRefreshTime = DefaultRefreshTime;
}
