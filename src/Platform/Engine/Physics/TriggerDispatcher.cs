namespace Platform;

/// <summary>
/// Turns each phase's contacts into enter, stay and exit calls. Contacts are keyed by the pair's registration
/// numbers, so comparing this phase with the last is one merge of two sorted lists, and the calls come in that stable
/// order. Every call is queued before the first runs; at its turn a side is called only if its collider has not been
/// disabled since the contact was found, so callbacks may destroy, deactivate, disable or move anything. A stay is
/// queued only when a component of either side overrides the stay hook at that moment (most contacts in a battle are
/// bullets against targets, and neither side listens to stays).
/// </summary>
internal sealed class TriggerDispatcher(World world)
{
    private ContactSet _now = new();
    private ContactSet _last = new();
    private TriggerEvent[] _events = new TriggerEvent[256];
    private int _eventCount;

    /// <summary>Contacts kept from the last phase (tests and tools).</summary>
    public ReadOnlySpan<TriggerContact> Contacts => _last.Items;

    public void Add(ref TriggerProxyInfo a, ref TriggerProxyInfo b) => _now.Add(ref a, ref b);

    /// <summary>Adds pairs already known to touch: <c>infos[first[k]]</c> with <c>infos[second[k]]</c>.</summary>
    public void AddAll(ReadOnlySpan<int> first, ReadOnlySpan<int> second, TriggerProxyInfo[] infos)
        => _now.AddAll(first, second, infos);

    /// <summary>Compares this phase's contacts with the last phase's, then runs the hooks.</summary>
    public void Dispatch()
    {
        _now.Sort();
        Merge();
        try
        {
            for (int i = 0; i < _eventCount; i++)
            {
                var e = _events[i];
                var set = e.InLast ? _last : _now;
                ref var c = ref set[e.Index];
                var a = c.A;
                var b = c.B;
                var lives = set.LivesByIndex[e.Index];
                int lifeA = lives.LifeA, lifeB = lives.LifeB;
                var bodyA = c.BodyObjectA;
                var bodyB = c.BodyObjectB;
                Deliver(a, lifeA, a.OwnerOrNull, b, e.Kind);
                if (bodyA != null) Deliver(a, lifeA, bodyA, b, e.Kind);
                Deliver(b, lifeB, b.OwnerOrNull, a, e.Kind);
                if (bodyB != null) Deliver(b, lifeB, bodyB, a, e.Kind);
            }
        }
        finally
        {
            _eventCount = 0;
            (_now, _last) = (_last, _now);
            _now.Clear();
        }
    }

    private void Merge()
    {
        ReadOnlySpan<ulong> lastKeys = _last.Keys, nowKeys = _now.Keys;
        ReadOnlySpan<int> lastOrder = _last.Order, nowOrder = _now.Order;
        ReadOnlySpan<ContactSet.Lives> lastLives = _last.LivesByIndex, nowLives = _now.LivesByIndex;
        int i = 0, j = 0, nl = lastKeys.Length, nn = nowKeys.Length;
        while (i < nl || j < nn)
        {
            if (j == nn || (i < nl && lastKeys[i] < nowKeys[j]))
            {
                Queue(TriggerEventKind.Exit, true, lastOrder[i++]);
            }
            else if (i == nl || nowKeys[j] < lastKeys[i])
            {
                Queue(TriggerEventKind.Enter, false, nowOrder[j++]);
            }
            else
            {
                int wi = lastOrder[i++], ni = nowOrder[j++];
                var cur = nowLives[ni];
                if (lastLives[wi].SameSides(cur))
                {
                    if (cur.HearsStay) Queue(TriggerEventKind.Stay, false, ni);
                }
                else
                {
                    // One side left and came back between two phases: the old contact ends, a fresh one begins.
                    Queue(TriggerEventKind.Exit, true, wi);
                    Queue(TriggerEventKind.Enter, false, ni);
                }
            }
        }
    }

    private void Queue(TriggerEventKind kind, bool inLast, int index)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _eventCount * 2);
        _events[_eventCount++] = new TriggerEvent { Kind = kind, InLast = inLast, Index = index };
    }

    /// <summary>Runs the hook on the receivers of one object hearing for collider <paramref name="self"/>.</summary>
    private void Deliver(Collider2D self, int life, SceneObject? owner, Collider2D other, TriggerEventKind kind)
    {
        // Lives only move on by disabling, so an unchanged life means the collider has stayed live since the contact
        // was found.
        if (self.Life != life) return;
        if (owner == null) return;
        var receivers = TriggerReceivers.Of(owner);
        for (int i = 0; i < receivers.Count; i++)
        {
            if (self.Life != life) return;            // an earlier receiver switched the collider off
            var c = receivers[i];
            if (c.IsDead) { TriggerReceivers.MarkStale(owner); continue; }
            if (!c.EnabledState) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter: c.OnTriggerEnter2D(other); break;
                    case TriggerEventKind.Stay: c.OnTriggerStay2D(other); break;
                    default: c.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { world.ReportException(e, c); }
        }
    }
}
