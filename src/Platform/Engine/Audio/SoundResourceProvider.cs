namespace Platform;

/// <summary>
/// Answers sound paths with generated tones, one clip per path made on its first load and then reused,
/// so every load of a path gives the same clip.
/// </summary>
public sealed class SoundResourceProvider : IResourceProvider
{
    private readonly Dictionary<string, SoundDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly int _sampleRate;

    /// <summary>A provider for <paramref name="definitions"/>; a path listed twice is refused.</summary>
    public SoundResourceProvider(IEnumerable<SoundDefinition> definitions, int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _sampleRate = sampleRate;
        foreach (var d in definitions)
        {
            var path = Normalize(d.Path);
            if (!_definitions.TryAdd(path, d)) throw new ArgumentException($"Sound \"{path}\" is defined twice.", nameof(definitions));
        }
    }

    /// <summary>The sound paths this provider answers.</summary>
    public IEnumerable<string> Paths => _definitions.Keys;

    /// <inheritdoc />
    public bool Has(string path, Type type) => type.IsAssignableFrom(typeof(AudioClip)) && _definitions.ContainsKey(Normalize(path));

    /// <inheritdoc />
    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        path = Normalize(path);
        if (!type.IsAssignableFrom(typeof(AudioClip)) || !_definitions.TryGetValue(path, out var d)) return false;
        if (!_clips.TryGetValue(path, out var clip))
        {
            clip = ToneGenerator.Generate(d.ClipName, d.Frequency, d.Seconds, d.Wave, _sampleRate, d.Volume);
            _clips[path] = clip;
        }
        asset = clip;
        return true;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
