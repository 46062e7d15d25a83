using Platform;

namespace Desktop;

/// <summary>Turns the object's sprite to <see cref="touching"/> while its trigger overlaps another, back when it is free.</summary>
public sealed class DemoContactTint : Component
{
    public Color touching = new(1f, 0.25f, 0.25f, 1f);

    [NonSerialized] private int _contacts;
    [NonSerialized] private Color _free;
    [NonSerialized] private bool _saved;

    /// <summary>True while something overlaps the trigger.</summary>
    public bool IsTouching => _contacts > 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null) return;
        if (!_saved) { _free = r.color; _saved = true; }
        _contacts++;
        r.color = touching;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null || _contacts == 0) return;
        if (--_contacts == 0) r.color = _free;
    }
}
