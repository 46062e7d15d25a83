namespace Platform;

/// <summary>
/// Work handed to the main thread: any thread may <see cref="Post"/>; the main thread runs the queue with
/// <see cref="Drain"/> at the start of each frame. Items posted while a drain runs wait for the next drain,
/// so a callback that posts again cannot keep a frame from ending.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ILogSink _log;
    private readonly object _gate = new();
    private List<Action> _incoming = new();
    private List<Action> _running = new();
    private int _pending;
    private bool _draining;

    /// <summary>Creates a queue that reports failing items to <paramref name="log"/>.</summary>
    public MainThreadQueue(ILogSink log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Items waiting for the next drain.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Queues <paramref name="action"/> for the main thread. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _incoming.Add(action);
            _pending = _incoming.Count;
        }
    }

    /// <summary>
    /// Runs every item queued before this call, in posting order, and returns how many ran. An item that
    /// throws is logged as an error and the rest still run. Main thread only; not re-entrant.
    /// </summary>
    public int Drain()
    {
        if (Volatile.Read(ref _pending) == 0) return 0;
        if (_draining) throw new InvalidOperationException("MainThreadQueue.Drain was called from inside a queued item.");

        List<Action> batch;
        lock (_gate)
        {
            // Swap the lists so posting continues into an empty one while this batch runs.
            batch = _incoming;
            _incoming = _running;
            _running = batch;
            _pending = 0;
        }

        _draining = true;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                try
                {
                    batch[i]();
                }
                catch (Exception ex)
                {
                    _log.Write(LogLevel.Error, $"Main-thread queue item failed: {ex}");
                }
            }
            return batch.Count;
        }
        finally
        {
            batch.Clear();
            _draining = false;
        }
    }
}
