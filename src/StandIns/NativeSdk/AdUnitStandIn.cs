namespace StandIns;

/// <summary>
/// One advert of the stand-in ad network. A load answers after the script's load time; a banner shows its strip as
/// soon as it has loaded; an interstitial or a rewarded video shows its placeholder for the script's show time and
/// then ends as the script says. Every event is raised from the driver's frame step.
/// </summary>
internal sealed class AdUnitStandIn(AdNetworkStandIn network, AdKind kind, string unitId) : IAdUnit
{
    private bool _loading, _destroyed, _showing;
    private AdPlaceholder? _placeholder;

    public AdKind Kind => kind;
    public string UnitId => unitId;
    public bool IsLoaded { get; private set; }

    public event Action? Loaded;
    public event Action<int>? FailedToLoad;
    public event Action? Shown;
    public event Action? FailedToShow;
    public event Action? Closed;
    public event Action? Rewarded;
    public event Action<double>? Paid;
    public event Action? Clicked;

    public void Load()
    {
        if (_destroyed || _loading || _showing) return;
        _loading = true;
        int code = network.Script.LoadErrorCode;
        if (code < 0) return;   // the network never answers
        network.Driver.After(network.Script.LoadSeconds, () =>
        {
            _loading = false;
            if (_destroyed) return;
            if (code != 0)
            {
                FailedToLoad?.Invoke(code);
                return;
            }
            IsLoaded = true;
            if (kind == AdKind.Banner) ShowPlaceholder();
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (_destroyed || _showing || kind == AdKind.Banner) return;
        var outcome = network.Script.ShowOutcomes.Count > 0 ? network.Script.ShowOutcomes.Dequeue() : AdShowOutcome.Completed;
        if (!IsLoaded || outcome == AdShowOutcome.FailedToShow)
        {
            network.Driver.After(0f, () =>
            {
                if (_destroyed) return;
                if (kind == AdKind.Rewarded) FailedToShow?.Invoke();
                else Closed?.Invoke();
            });
            return;
        }
        IsLoaded = false;
        _showing = true;
        network.Driver.After(0f, () =>
        {
            if (_destroyed) return;
            ShowPlaceholder();
            Shown?.Invoke();
            network.Driver.After(network.Script.ShowSeconds, () => End(outcome));
        });
    }

    private void End(AdShowOutcome outcome)
    {
        _showing = false;
        HidePlaceholder();
        if (_destroyed) return;
        if (kind == AdKind.Rewarded && outcome == AdShowOutcome.Completed)
        {
            Rewarded?.Invoke();
            Paid?.Invoke(network.Script.PaidValue);
        }
        Closed?.Invoke();
    }

    public void Destroy()
    {
        _destroyed = true;
        IsLoaded = _showing = false;
        HidePlaceholder();
    }

    /// <summary>A click on the advert (tests and the placeholder).</summary>
    public void Click()
    {
        if (!_destroyed) Clicked?.Invoke();
    }

    private void ShowPlaceholder()
    {
        HidePlaceholder();
        _placeholder = AdPlaceholder.Show(network.World, kind, kind == AdKind.Banner ? 0f : network.Script.ShowSeconds);
    }

    private void HidePlaceholder()
    {
        if (_placeholder.IsAlive()) _placeholder!.Hide();
        _placeholder = null;
    }
}
