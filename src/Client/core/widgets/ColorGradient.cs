using Platform;

/// <summary>Colours blended along 0..1 (gauge colours, colour cycles); before the first key and after the last the end colours hold.</summary>
[Serializable]
public sealed class ColorGradient
{
    public ColorGradientKey[] keys = Array.Empty<ColorGradientKey>();

    public ColorGradient() { }

    public ColorGradient(params ColorGradientKey[] keys) => this.keys = keys ?? Array.Empty<ColorGradientKey>();

    /// <summary>The colour at <paramref name="time"/>; white without keys.</summary>
    public Color Evaluate(float time)
    {
        if (keys.Length == 0) return Color.White;
        if (float.IsNaN(time) || time <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.color : Color.Lerp(a.color, b.color, (time - a.time) / span);
        }
        return keys[^1].color;
    }
}
