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

    public static List<Component> Of(SceneObject owner)
    {
        var r = owner.TriggerReceivers ??= new TriggerReceivers();
        if (r._stale || r._version != owner.ComponentsVersion)
        {
            r.Items.Clear();
            var comps = owner.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsDead && ComponentTypeInfo.Get(c.GetType()).HasTriggerHooks) r.Items.Add(c);
            }
            r._version = owner.ComponentsVersion;
            r._stale = false;
        }
        return r.Items;
    }

    /// <summary>Whether a component of the object would hear a stay call (a destroyed one may still count until a
    /// component is added: the call then reaches nobody).</summary>
    public static bool HearStay(SceneObject? owner)
    {
        if (owner == null) return false;
        if (owner.StayListenersVersion != owner.ComponentsVersion)
        {
            bool hears = false;
            var comps = owner.ComponentList;
            for (int i = 0; i < comps.Count && !hears; i++)
                hears = !comps[i].IsDead && ComponentTypeInfo.Get(comps[i].GetType()).HasTriggerStay;
            owner.HasStayListener = hears;
            owner.StayListenersVersion = owner.ComponentsVersion;
        }
        return owner.HasStayListener;
    }

    public static void MarkStale(SceneObject owner)
    {
        if (owner.TriggerReceivers != null) owner.TriggerReceivers._stale = true;
    }
}
