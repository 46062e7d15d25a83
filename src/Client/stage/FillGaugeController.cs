using System.Globalization;
using Platform;

/// <summary>A HUD gauge with a time label, for the timed skills: the fill (0..1) and the time left with one decimal.</summary>
public class FillGaugeController : Component
{
    public UISprite? gaugeSprite;
    public UILabel? remainTimeLabel;
    public float gaugeRate;
    public float remainTime;

    public void SetValue(float gaugeRate, float remainTime)
    {
        this.gaugeRate = Math.Clamp(gaugeRate, 0f, 1f);
        this.remainTime = remainTime;
        if (gaugeSprite.IsAlive()) gaugeSprite!.FillAmount = this.gaugeRate;
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = FormatTime(remainTime);
    }

    /// <summary>Seconds with one decimal ("F1").</summary>
    public static string FormatTime(float remainTime) => remainTime.ToString("F1", CultureInfo.InvariantCulture);
}
