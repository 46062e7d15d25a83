using Platform;

/// <summary>The enemies on the map, which screen-wide attacks hit.</summary>
public class EnemyManager : Component
{
    public static EnemyManager? instance;

    public readonly List<TargetBaseController> onMapEnemies = new();
    public int totalRespawnCount;
    public int currentDestroyCount;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void AddOnMapEnemy(TargetBaseController target)
    {
        onMapEnemies.Add(target);
        totalRespawnCount++;
    }

    public void RemoveOnMapEnemy(TargetBaseController target, bool isDestroyed)
    {
        onMapEnemies.Remove(target);
        if (isDestroyed) currentDestroyCount++;
    }
}
