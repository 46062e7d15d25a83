namespace Platform;

/// <summary>One named clip of a <see cref="ClipAnimation"/>: its length and, optionally, its own wrap mode.</summary>
[Serializable]
public sealed class ClipAnimationClip
{
    public string name = "";

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length = 1f;

    /// <summary>Default takes the component's wrap mode.</summary>
    public ClipWrapMode wrapMode;

    public ClipAnimationClip() { }

    public ClipAnimationClip(string name, float length, ClipWrapMode wrapMode = ClipWrapMode.Default)
    {
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }
}
