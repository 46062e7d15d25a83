using Platform;

namespace Platform.Tests.Physics;

/// <summary>Writes each trigger hook as "self.kind:other" into a shared log; optional reactions run after logging.</summary>
public sealed class TriggerRecorder : Component
{
    public List<string> log = new();
    public Action<TriggerRecorder, Collider2D>? onEnter;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        log.Add($"{Owner.Name}.enter:{other.Owner.Name}");
        onEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => log.Add($"{Owner.Name}.stay:{other.Owner.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => log.Add($"{Owner.Name}.exit:{other.Owner.Name}");
}
