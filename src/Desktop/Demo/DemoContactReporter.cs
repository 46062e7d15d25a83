using Platform;

namespace Desktop;

/// <summary>Logs "contact enter A B" and "contact exit A B" when its object's trigger meets another.</summary>
public sealed class DemoContactReporter : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => Report("enter", other);

    protected override void OnTriggerExit2D(Collider2D other) => Report("exit", other);

    private void Report(string what, Collider2D other) =>
        World.Current.Services.Log.Write(LogLevel.Info, $"contact {what} {Name} {other.Name}");
}
