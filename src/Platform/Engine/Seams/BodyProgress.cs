namespace Platform;

/// <summary>Who hears a body's progress as it streams in, and the most bytes it may hold.</summary>
internal readonly record struct BodyProgress(IProgress<float>? Fraction, IProgress<long>? Received, long MaxBytes)
{
    public static readonly BodyProgress None = new(null, null, long.MaxValue);
}
