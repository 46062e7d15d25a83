using System.Globalization;
using Platform;

/// <summary>
/// A fill bar inside a frame whose length can grow with the maximum (HP, shield and boss bars). The fill slides to a
/// new value in the hit colour and settles in its own colour. A maximum of 0 or less reads as an empty bar.
/// </summary>
public class ResizeGaugeController : Component
{
    public bool isUseLumaTimmer;
    public float GAUGE_ANIMATION_TIME = 1f;
    public int framePadding = 5;
    public UISprite? gaugeRoot;
    public UISprite? gaugeSprite;
    public Color hitColor = Color.White;
    public Color oriColor = Color.White;
    public UILabel? gaugeCurrentLabel;
    public float startValue;
    public float targetValue;
    public float currentValue;
    public float maxValue;
    public float currentAnimationTime;
    public int oriGaugeRootSize;
    public float currentGaugeSize;

    protected override void OnCreate()
    {
        targetValue = maxValue;
        if (gaugeSprite.IsAlive()) oriColor = gaugeSprite!.Color;
        if (gaugeRoot.IsAlive()) oriGaugeRootSize = gaugeRoot!.Width - framePadding;
    }

    public void SetValue(int newValue, int maxValue)
    {
        targetValue = newValue;
        this.maxValue = maxValue;
        startValue = currentValue;
        currentAnimationTime = GAUGE_ANIMATION_TIME;
    }

    /// <summary>Jumps to the value: no slide, no hit colour.</summary>
    public void ForceSetValue(int newValue, int maxValue)
    {
        startValue = targetValue = newValue;
        this.maxValue = maxValue;
        if (gaugeSprite.IsAlive()) gaugeSprite!.FillAmount = GaugeController.FillRatio(currentValue, maxValue);
    }

    /// <summary>Frame width = the designed width times <paramref name="ratio"/> (halves to even) plus the padding.</summary>
    public void ResizeGauge(float ratio)
    {
        int width = (int)Math.Round(oriGaugeRootSize * ratio, MidpointRounding.ToEven) + framePadding;
        currentGaugeSize = width;
        if (gaugeRoot.IsAlive()) gaugeRoot!.Width = width;
    }

    protected override void Update()
    {
        float dt = isUseLumaTimmer ? GameClock.DeltaTime : Time.DeltaTime;
        currentValue = targetValue + (startValue - targetValue)
            * Math.Clamp((currentAnimationTime - dt) / GAUGE_ANIMATION_TIME, 0f, 1f);
        currentAnimationTime -= dt;
        bool settled = currentAnimationTime < 0f;
        if (settled) currentValue = targetValue;
        if (gaugeSprite.IsAlive())
        {
            gaugeSprite!.Color = settled ? oriColor : hitColor;
            gaugeSprite.FillAmount = GaugeController.FillRatio(currentValue, maxValue);
        }
        if (gaugeCurrentLabel.IsAlive()) ShowValueLabel();
    }

    // The label text is rebuilt only when the shown whole numbers change, so a settled bar makes no garbage each frame.
    private void ShowValueLabel()
    {
        long shownCurrent = (long)MathF.Round(currentValue, MidpointRounding.AwayFromZero), shownMax = (long)MathF.Round(maxValue, MidpointRounding.AwayFromZero);
        if (_labelShown && shownCurrent == _shownCurrent && shownMax == _shownMax) return;
        _labelShown = true;
        _shownCurrent = shownCurrent;
        _shownMax = shownMax;
        gaugeCurrentLabel!.Text = currentValue.ToString("###,###0", CultureInfo.InvariantCulture) + "/"
            + maxValue.ToString("###,###0", CultureInfo.InvariantCulture);
    }

    [NonSerialized] private bool _labelShown;
    [NonSerialized] private long _shownCurrent;
    [NonSerialized] private long _shownMax;
}
