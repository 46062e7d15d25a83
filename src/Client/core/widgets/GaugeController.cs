using System.Globalization;
using Platform;

/// <summary>
/// A bar whose width shows a value of a maximum, sliding to a new value over <see cref="GAUGE_ANIMATION_TIME"/>
/// seconds of game time, coloured by the fill ratio; its label shows the value, or minutes and seconds for a time gauge.
/// A maximum of 0 or less reads as an empty bar.
/// </summary>
public class GaugeController : Component
{
    public bool isTimeGauge;
    public ColorGradient gaugeColor = new();
    public UISprite? gaugeSprite;
    public UILabel? gaugeCurrentValueLabel;
    public float FILL_GAUGE_VALUE = 100f;
    public float GAUGE_ANIMATION_TIME = 1f;
    public float startValue;
    public float targetValue;
    public float currentValue;
    public float maxValue;
    public float currentAnimationTime;

    protected override void OnCreate()
    {
        startValue = currentValue;
        targetValue = maxValue = 1000f;
        currentAnimationTime = GAUGE_ANIMATION_TIME;
    }

    public void SetValue(int newValue, int maxValue)
    {
        targetValue = newValue;
        this.maxValue = maxValue;
        startValue = currentValue;
        currentAnimationTime = GAUGE_ANIMATION_TIME;
    }

    public void OnPlus() => SetValue((int)targetValue + 100, 1000);

    public void OnMinus() => SetValue((int)targetValue - 100, 1000);

    protected override void Update()
    {
        currentAnimationTime -= GameClock.DeltaTime;
        currentValue = currentAnimationTime < 0f
            ? targetValue
            : targetValue + (startValue - targetValue) * Math.Clamp(currentAnimationTime / GAUGE_ANIMATION_TIME, 0f, 1f);
        float ratio = FillRatio(currentValue, maxValue);
        if (gaugeSprite.IsAlive())
        {
            gaugeSprite!.Width = (int)(ratio * FILL_GAUGE_VALUE);
            gaugeSprite.Color = gaugeColor.Evaluate(ratio);
        }
        if (gaugeCurrentValueLabel.IsAlive()) ShowValue(gaugeCurrentValueLabel!, currentValue, isTimeGauge);
    }

    /// <summary>Value over maximum; 0 when the maximum is 0 or less.</summary>
    public static float FillRatio(float value, float maxValue) => maxValue > 0f ? value / maxValue : 0f;

    // Written each frame: formatted on the stack, and the label skips digits it already shows.
    private static void ShowValue(UILabel label, float value, bool isTimeGauge)
    {
        if (!isTimeGauge) { label.SetNumber((int)value); return; }
        Span<char> chars = stackalloc char[24];
        int minutes = (int)(value / 60f);
        int seconds = (int)(value % 60f);
        if (chars.TryWrite(CultureInfo.InvariantCulture, $"{minutes:D2}:{seconds:D2}", out int written)) label.SetText(chars[..written]);
        else label.Text = FormatValue(value, true);
    }

    /// <summary>The label text: "mm:ss" for a time gauge, else the integer part.</summary>
    public static string FormatValue(float value, bool isTimeGauge)
    {
        if (!isTimeGauge) return ((int)value).ToString(CultureInfo.InvariantCulture);
        int minutes = (int)(value / 60f);
        int seconds = (int)(value % 60f);
        return minutes.ToString("D2", CultureInfo.InvariantCulture) + ":" + seconds.ToString("D2", CultureInfo.InvariantCulture);
    }
}
