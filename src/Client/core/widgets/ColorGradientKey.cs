using Platform;

/// <summary>One colour of a <see cref="ColorGradient"/> at a time in 0..1.</summary>
[Serializable]
public struct ColorGradientKey
{
    public float time;
    public Color color;

    public ColorGradientKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
