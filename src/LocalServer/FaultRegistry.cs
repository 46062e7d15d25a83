namespace LocalServer;

/// <summary>
/// Faults scripted per request path ("/checkdataver", "/encrypt_data.txt"); tests set them, the server consults
/// them for every request. Thread-safe.
/// </summary>
public sealed class FaultRegistry
{
    private readonly object _gate = new();
    private readonly Dictionary<string, (Fault Fault, int? Left)> _faults = new(StringComparer.Ordinal);

    /// <summary>Scripts <paramref name="fault"/> for <paramref name="path"/>, replacing an earlier one.</summary>
    public void Set(string path, Fault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        if (fault.Times is <= 0) throw new ArgumentOutOfRangeException(nameof(fault), "A fault must apply at least once.");
        lock (_gate) _faults[Normalize(path)] = (fault, fault.Times);
    }

    /// <summary>Removes the fault of one path.</summary>
    public void Clear(string path)
    {
        lock (_gate) _faults.Remove(Normalize(path));
    }

    /// <summary>Removes every fault.</summary>
    public void ClearAll()
    {
        lock (_gate) _faults.Clear();
    }

    /// <summary>
    /// The fault for this request path, or else for its last segment ("/data/encrypt_data.txt" also matches
    /// "/encrypt_data.txt"), counted against the fault's remaining uses; null when none.
    /// </summary>
    public Fault? Take(string path)
    {
        lock (_gate)
        {
            var key = Normalize(path);
            if (!_faults.TryGetValue(key, out var entry))
            {
                int slash = key.LastIndexOf('/');
                if (slash <= 0) return null;
                key = key[slash..];
                if (!_faults.TryGetValue(key, out entry)) return null;
            }
            if (entry.Left is int left)
            {
                if (left <= 1) _faults.Remove(key);
                else _faults[key] = (entry.Fault, left - 1);
            }
            return entry.Fault;
        }
    }

    private static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return path.StartsWith('/') ? path : "/" + path;
    }
}
