using System.Numerics;
using Lumacore;
using Platform;

/// <summary>The run's drops on the map: spawns them from the pool, keeps them in order and hands pick-ups to the stage.</summary>
public class DropItemManager : Component
{
    public const string EventDropPathPrefix = "Prefabs/Objects/";

    public static DropItemManager? instance { get => WorldRef<DropItemManager>.Get(); set => WorldRef<DropItemManager>.Set(value); }

    [NonSerialized] public List<DropItemController> onMapDropItem = new();
    /// <summary>The template of each kind that is not an event item.</summary>
    public Dictionary<DropItemType, SceneObject?> dropItemPerfs = new();
    /// <summary>New drops fly to the aircraft at once.</summary>
    public bool isAutoObtainDropItem;

    public IReadOnlyList<DropItemController> AllOnMapEnemies => onMapDropItem;

    protected override void OnCreate()
    {
        instance = this;
        EnemyController.OnDropItem = OnEnemyDropItem;
    }

    // The first coin picked up (or level gained) would otherwise load its sound mid-battle.
    protected override void Start()
    {
        foreach (var sound in StageManager.PickupSounds) SoundManager.Instance.PreloadSFX(sound);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        EnemyController.OnDropItem = null;
    }

    // A kill reaches the stage's drop roll.
    private static void OnEnemyDropItem(EnemyController enemy)
    {
        var stage = StageManager.instance;
        if (stage.IsAlive()) stage!.DropItem(enemy);
    }

    /// <summary>Spawns a drop of the kind at the point; none when the kind has no template.</summary>
    public DropItemController? DropItem(DropItemType type, int count, Vector2 dropPos)
    {
        var template = TemplateOf(type);
        if (template == null)
        {
            Debug.LogError("No drop template for " + type + ".");
            return null;
        }
        var obj = ObjectPool.instance?.GetObject(template, new Vector3(dropPos.X, dropPos.Y, 0f), TransUtil.QUATERNION_IDENTITY, false);
        var drop = obj?.GetComponent<DropItemController>();
        if (drop == null)
        {
            if (obj != null) Debug.LogError("The drop template of " + type + " has no DropItemController.");
            return null;
        }
        drop.DropItem(type, count);
        drop.isAutoObtainDropItem = isAutoObtainDropItem;
        onMapDropItem.Add(drop);
        return drop;
    }

    /// <summary>
    /// Registers a drop placed in the map that a destroyed enemy reveals; outside Normal stages only a power-up stays
    /// (the others are switched off and none is returned).
    /// </summary>
    public DropItemController? DropItem(DropItemController dropItem)
    {
        if (GlobalDataManager.instance.currentStageType != StageType.Normal && dropItem.currentDropItemType != DropItemType.PowerUP)
        {
            dropItem.Owner.SetActive(false);
            return null;
        }
        dropItem.isAutoObtainDropItem = isAutoObtainDropItem;
        onMapDropItem.Add(dropItem);
        return dropItem;
    }

    public void AddOnMapDropItem(DropItemController dropItem) => onMapDropItem.Add(dropItem);

    /// <summary>Takes the drop off the map and returns its object to the pool.</summary>
    public void RemoveOnMapDropItem(DropItemController dropItem)
    {
        // By reference: the list's own search makes the type's equality comparer on its first use.
        int i = 0;
        while (i < onMapDropItem.Count && !ReferenceEquals(onMapDropItem[i], dropItem)) i++;
        if (i < onMapDropItem.Count) onMapDropItem.RemoveAt(i);
        ObjectPool.instance?.ReleaseObject(dropItem.Owner, false);
    }

    public void ObtainDropItem(DropItemController dropItem)
    {
        var stage = StageManager.instance;
        if (stage.IsAlive()) stage!.ObtainDropItem(dropItem);
        RemoveOnMapDropItem(dropItem);
    }

    /// <summary>Auto pick-up for every drop on the map and every later one.</summary>
    public void EnableAutoObtainDropItem(bool isEnable)
    {
        isAutoObtainDropItem = isEnable;
        foreach (var drop in onMapDropItem) drop.isAutoObtainDropItem = isEnable;
    }

    private SceneObject? TemplateOf(DropItemType type)
    {
        if (type >= DropItemType.Event_Medal_Gold && type <= DropItemType.Event_Return_Mission)
        {
            string prefab = GlobalDataManager.instance.eventDatabase.GetEventDataDropItemType(type).dropPrefab;
            return string.IsNullOrEmpty(prefab) ? null : CustomResource.Load<SceneObject>(EventDropPathPrefix + prefab);
        }
        return dropItemPerfs.TryGetValue(type, out var t) ? t : null;
    }
}
