using System.Globalization;
using Platform;

/// <summary>A HUD gauge with a time label: the fill (0..1) and the time with one decimal.</summary>
public class FillGaugeController : Component
{
    public UISprite? gaugeSprite;
    public UILabel? timeLabel;
    public float gaugeRate;
    public float remainTime;

    public void SetValue(float gaugeRate, float remainTime)
    {
        this.gaugeRate = Math.Clamp(gaugeRate, 0f, 1f);
        this.remainTime = remainTime;
        if (gaugeSprite != null) gaugeSprite.FillAmount = this.gaugeRate;
        if (timeLabel != null) timeLabel.Text = remainTime.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
