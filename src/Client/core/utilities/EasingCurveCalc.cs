/// <summary>Sine easing between two values (bingo and wheel animations, an enemy behaviour).</summary>
public static class EasingCurveCalc
{
    public static float easeInSine(float start, float end, float value)
    {
        end -= start;
        return -end * MathF.Cos(value * (MathF.PI / 2f)) + end + start;
    }

    public static float easeOutSine(float start, float end, float value)
    {
        end -= start;
        return end * MathF.Sin(value * (MathF.PI / 2f)) + start;
    }
}
