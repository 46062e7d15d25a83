namespace Platform;

/// <summary>A sound asset: mono PCM samples in [-1, 1]. A placeholder has no samples but still has a length.</summary>
public sealed class AudioClip
{
    /// <summary>The name the clip is looked up by.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Mono samples; may be empty.</summary>
    public float[] Samples { get; }

    /// <summary>A clip made of <paramref name="samples"/>; its length follows from the sample count.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = samples.Length / (float)sampleRate;
    }

    /// <summary>A silent placeholder that lasts <paramref name="length"/> seconds.</summary>
    public AudioClip(string name, float length, int sampleRate = 22050)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = Array.Empty<float>();
        SampleRate = sampleRate;
        Length = length;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
