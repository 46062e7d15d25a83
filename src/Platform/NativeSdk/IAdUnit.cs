namespace Platform;

/// <summary>
/// One advert object of an ad network, made for one ad unit id. Loads and shows are requests: their outcome arrives
/// later, on the main thread, as one of the events.
/// </summary>
public interface IAdUnit
{
    bool IsLoaded { get; }

    void Load();
    void Show();

    /// <summary>Releases the advert; it loads and shows nothing afterwards and raises no more events.</summary>
    void Destroy();

    event Action? Loaded;
    event Action<int>? FailedToLoad;
    event Action? Shown;
    event Action? FailedToShow;
    event Action? Closed;
    event Action? Rewarded;
    event Action<double>? Paid;
    event Action? Clicked;
}
