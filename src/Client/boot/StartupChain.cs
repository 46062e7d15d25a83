/// <summary>
/// The boot's data steps in their order: first-start settings, the remote configuration, the SDK, the version check,
/// then the download the check asks for and the tables. It stands in for the boot scene's manager until that scene
/// exists, so hosts and tests run the one chain instead of repeating it.
/// </summary>
public sealed class StartupChain
{
    private readonly GlobalDataManager _hub;
    private bool _ready;

    private StartupChain(GlobalDataManager hub) => _hub = hub;

    /// <summary>The download size the version check reported (0 when the stored documents are current), or null before it answered.</summary>
    public float? DownloadSize { get; private set; }

    /// <summary>True when the version check was cancelled (it failed; the stored documents are loaded instead).</summary>
    public bool Cancelled { get; private set; }

    /// <summary>True once the documents are on the device and the tables are loaded.</summary>
    public bool Finished => _ready && _hub.isDataInit;

    /// <summary>True when the chain has nothing more to do: finished, cancelled, or stopped at a message box.</summary>
    public bool Ended => Finished || Cancelled || _hub.messageBoxes.Count > 0;

    /// <summary>Starts the chain on the hub; replies arrive on later frames.</summary>
    public static StartupChain Start(GlobalDataManager hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var chain = new StartupChain(hub);
        hub.Initialize();
        hub.OnUpdateFileDownLoad(chain.AfterRemoteConfiguration);
        return chain;
    }

    private void AfterRemoteConfiguration()
    {
        _hub.OnVornInitialize();
        _hub.OnDataFileInit(size =>
        {
            DownloadSize = size;
            if (size > 0) _hub.OnDataFileDownload(() => _ready = true);
            else _ready = true;
        }, () => Cancelled = true);
    }
}
