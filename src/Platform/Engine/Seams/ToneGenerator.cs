namespace Platform;

/// <summary>Makes short synthetic clips that stand in for recorded sounds.</summary>
public static class ToneGenerator
{
    private const float FadeSeconds = 0.005f;

    /// <summary>
    /// A mono tone of <paramref name="frequencyHz"/> lasting <paramref name="seconds"/>. Waves: "sine", "square",
    /// "triangle", "saw" and "noise" (the same name always gives the same noise). Ends fade over 5 ms so they do not click.
    /// </summary>
    public static AudioClip Generate(string name, float frequencyHz, float seconds, string wave = "sine",
        int sampleRate = 22050, float volume = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(wave);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(frequencyHz > 0f)) throw new ArgumentOutOfRangeException(nameof(frequencyHz), frequencyHz, "Frequency must be positive.");
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Length must not be negative.");
        Func<double, float> shape = wave switch
        {
            "sine" => p => (float)Math.Sin(p * 2 * Math.PI),
            "square" => p => p < 0.5 ? 1f : -1f,
            "triangle" => p => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            "saw" => p => (float)(2 * p - 1),
            "noise" => NoiseShape(name),
            _ => throw new ArgumentException($"Unknown wave '{wave}'; use sine, square, triangle, saw or noise.", nameof(wave)),
        };

        int count = (int)MathF.Round(seconds * sampleRate);
        var samples = new float[count];
        int fade = Math.Min((int)(FadeSeconds * sampleRate), count / 2);
        for (int i = 0; i < count; i++)
        {
            double phase = frequencyHz * (double)i / sampleRate;
            float gain = volume;
            if (i < fade) gain *= i / (float)fade;
            else if (i >= count - fade) gain *= (count - 1 - i) / (float)fade;
            samples[i] = shape(phase - Math.Floor(phase)) * gain;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    private static Func<double, float> NoiseShape(string name)
    {
        uint hash = 2166136261;
        foreach (var c in name) hash = (hash ^ c) * 16777619;
        var random = new RandomSource(unchecked((int)hash));
        return _ => random.Value * 2f - 1f;
    }
}
