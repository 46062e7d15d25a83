using Platform;

namespace Desktop;

/// <summary>
/// Logs "contact enter A B" and "contact exit A B" when its object's trigger meets another, for the first
/// <see cref="limit"/> contacts only: the demo's objects meet again and again for as long as it runs.
/// </summary>
public sealed class DemoContactReporter : Component
{
    public int limit = 4;

    [NonSerialized] private int _reported;

    protected override void OnTriggerEnter2D(Collider2D other) => Report("enter", other);

    protected override void OnTriggerExit2D(Collider2D other) => Report("exit", other);

    private void Report(string what, Collider2D other)
    {
        if (_reported > limit) return;
        var log = World.Current.Services.Log;
        if (_reported++ == limit) log.Write(LogLevel.Info, $"contact log of {Name} ends here (after {limit} contacts)");
        else log.Write(LogLevel.Info, $"contact {what} {Name} {other.Name}");
    }
}
