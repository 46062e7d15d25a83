namespace Platform;

/// <summary>One sound of the content's sound list: the path it loads by and the tone that stands in for it.</summary>
/// <param name="Path">Resource path, e.g. "Sound/SFX/sys_buttonclick".</param>
/// <param name="Wave">Wave shape: "sine", "square", "triangle", "saw" or "noise".</param>
/// <param name="Frequency">Tone frequency in Hz.</param>
/// <param name="Seconds">Clip length in seconds.</param>
/// <param name="Volume">Peak sample level 0..1.</param>
public sealed record SoundDefinition(string Path, string Wave, float Frequency, float Seconds, float Volume)
{
    /// <summary>The clip's own name: the last segment of <see cref="Path"/>.</summary>
    public string ClipName
    {
        get
        {
            int slash = Path.LastIndexOf('/');
            return slash >= 0 ? Path[(slash + 1)..] : Path;
        }
    }
}
