using Platform;

/// <summary>The run's drops; for now only the automatic-collection switch the magnet turns.</summary>
public class DropItemManager : Component
{
    public static DropItemManager? instance;

    public bool isAutoObtain;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void EnableAutoObtainDropItem(bool isEnable) => isAutoObtain = isEnable;
}
