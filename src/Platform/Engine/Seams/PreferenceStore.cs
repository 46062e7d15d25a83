using System.Globalization;

namespace Platform;

/// <summary>
/// Typed key/value preferences kept in memory and written to a JSON file on <see cref="Save"/>. The file is
/// replaced atomically, so a crash mid-save leaves the previous file. A file that cannot be read is moved
/// aside (never overwritten) and the store starts empty. A value read as another type gives the default.
/// Thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    private readonly IFileStore _files;
    private readonly ILogSink _log;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    // Set when a broken file could not be moved aside: saving would destroy it.
    private bool _brokenFileInPlace;
    private long _version;

    /// <summary>Opens the store at <paramref name="path"/> on disk.</summary>
    public PreferenceStore(string path, ILogSink log, TimeProvider? clock = null)
        : this(new DiskFileStore(), path, log, clock)
    {
    }

    /// <summary>Opens the store at <paramref name="path"/> through <paramref name="files"/> and loads it now.</summary>
    public PreferenceStore(IFileStore files, string path, ILogSink log, TimeProvider? clock = null)
    {
        _files = files ?? throw new ArgumentNullException(nameof(files));
        FilePath = path ?? throw new ArgumentNullException(nameof(path));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? TimeProvider.System;
        Load();
    }

    /// <summary>The file the store is saved to.</summary>
    public string FilePath { get; }

    /// <summary>Counts the changes made since the store opened: a reader may keep what it derived while this stays the same.</summary>
    public long Version
    {
        get { lock (_gate) return _version; }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.String! : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _version++;
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _version++;
        }
    }

    /// <summary>Writes the store to its file. Failures are logged as errors and return false; nothing throws.</summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (_brokenFileInPlace && !MoveAside("it could not be read earlier"))
            {
                _log.Write(LogLevel.Error, $"Preferences not saved: '{FilePath}' could not be read and could not be moved aside, so it is left untouched.");
                return false;
            }
            try
            {
                _files.WriteAtomic(FilePath, PreferenceFile.Write(_values));
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Write(LogLevel.Error, $"Preferences not saved to '{FilePath}': {ex.Message}");
                return false;
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _version++;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Load()
    {
        if (!_files.Exists(FilePath)) return;
        string problem;
        try
        {
            var bytes = _files.ReadAllBytes(FilePath);
            if (PreferenceFile.TryRead(bytes, _values, out problem)) return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        _values.Clear();
        MoveAside(problem);
    }

    private bool MoveAside(string problem)
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (int n = 2; _files.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            _files.Move(FilePath, aside, overwrite: false);
            _brokenFileInPlace = false;
            _log.Write(LogLevel.Error, $"Preferences file '{FilePath}' is unreadable ({problem}); moved it to '{aside}' and started with empty preferences.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _brokenFileInPlace = true;
            _log.Write(LogLevel.Error, $"Preferences file '{FilePath}' is unreadable ({problem}) and could not be moved aside ({ex.Message}); started with empty preferences and will not save over it.");
            return false;
        }
    }
}
