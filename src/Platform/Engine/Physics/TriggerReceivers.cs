namespace Platform;

/// <summary>
/// The components of one object that override a trigger hook, kept on the object and rebuilt when its component list
/// has grown since (destroyed ones are skipped, and mark the list for a rebuild).
/// </summary>
internal sealed class TriggerReceivers
{
    private int _version = -1;
    private bool _stale;

    public readonly List<Component> Items = new(2);

    /// <summary>Some receiver overrides the stay hook.</summary>
    private bool _hearsStay;

    public static List<Component> Of(SceneObject owner) => Fresh(owner).Items;

    /// <summary>Whether any component of the object would hear a stay call.</summary>
    public static bool HearStay(SceneObject? owner) => owner != null && Fresh(owner)._hearsStay;

    private static TriggerReceivers Fresh(SceneObject owner)
    {
        var r = owner.TriggerReceivers ??= new TriggerReceivers();
        if (r._stale || r._version != owner.ComponentsVersion)
        {
            r.Items.Clear();
            r._hearsStay = false;
            var comps = owner.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDead) continue;
                var info = ComponentTypeInfo.Get(c.GetType());
                if (!info.HasTriggerHooks) continue;
                r.Items.Add(c);
                r._hearsStay |= info.HasTriggerStay;
            }
            r._version = owner.ComponentsVersion;
            r._stale = false;
        }
        return r;
    }

    public static void MarkStale(SceneObject owner)
    {
        if (owner.TriggerReceivers != null) owner.TriggerReceivers._stale = true;
    }
}
