using Platform;

/// <summary>The enemies on the map, in order of appearance, with the run's appearance and destruction counts.</summary>
public class EnemyManager : Component
{
    public static EnemyManager? instance { get => WorldRef<EnemyManager>.Get(); set => WorldRef<EnemyManager>.Set(value); }

    public readonly List<TargetBaseController> onMapEnemies = new();
    [NonSerialized] public IEnemyManagerEventProxy? eventProxy;
    public int totalRespawnCount;
    public int currentDestroyCount;

    public List<TargetBaseController> AllOnMapEnemies => onMapEnemies;

    /// <summary>Destroyed over appeared, 0 while either is 0.</summary>
    public float destroyedRate => currentDestroyCount == 0 || totalRespawnCount == 0 ? 0f : (float)currentDestroyCount / totalRespawnCount;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Initialize()
    {
        totalRespawnCount = 0;
        currentDestroyCount = 0;
        onMapEnemies.Clear();
        // A wave's arrivals find room made now: a busy screen holds more enemies than the list's first growth steps.
        onMapEnemies.EnsureCapacity(256);
        // The first hit or kill would otherwise load its sound mid-battle.
        SoundManager.Instance.PreloadSFX(EnemyController.HIT_SFX);
        SoundManager.Instance.PreloadSFX(EnemyController.DESTROY_SFX);
    }

    public void AddOnMapEnemy(TargetBaseController target)
    {
        onMapEnemies.Add(target);
        totalRespawnCount++;
        eventProxy?.OnAddEnemyInMap(target);
    }

    public void RemoveOnMapEnemy(TargetBaseController target, bool isDestroyed)
    {
        onMapEnemies.Remove(target);
        if (isDestroyed) currentDestroyCount++;
        eventProxy?.OnRemoveEnemyInMap(target);
    }
}
