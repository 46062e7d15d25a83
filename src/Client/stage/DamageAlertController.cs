using System.Globalization;
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>One pooled floating damage number: short form above a thousand, a small random offset, its tweens replayed.</summary>
public partial class DamageAlertController : Component
{
    public UILabel? damageLabel;
    public float effectRandRadius = 1f;

    /// <summary>The abbreviation steps, smallest first; the largest step that fits is used.</summary>
    public static readonly List<DigtsData> digtDatas =
    [
        new DigtsData(1000, "A"),
        new DigtsData(1000000, "B"),
        new DigtsData(1000000000, "C"),
    ];

    public void ShowDamage(Vector3 hitPosition, int value, Color fontColor)
    {
        var random = World.Current.Services.Random.InsideUnitCircle() * effectRandRadius;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + random.X, p.Y + random.Y, p.Z);
        if (damageLabel.IsAlive())
        {
            damageLabel!.Text = FormatDamage(value);
            damageLabel.Color = fontColor;
        }
        Owner.SetActive(true);
        Utility.ResetTweener(Owner, true, true);
    }

    /// <summary>The number's text: "1.3A" style from a thousand up (tenths rounded half up, then cut toward zero), empty for 0.</summary>
    public static string FormatDamage(int value)
    {
        for (int i = digtDatas.Count - 1; i >= 0; i--)
        {
            var step = digtDatas[i];
            if (Math.Abs((long)value) < step.digtsLimitNumber) continue;
            float tenths = (int)((float)value / step.digtsLimitNumber * 10f + 0.5f) / 10f;
            return tenths.ToString(CultureInfo.InvariantCulture) + step.digtsStr;
        }
        return value == 0 ? "" : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The end of the number's tween: back to the pool.</summary>
    public void OnEndShow() => ObjectPool.instance?.ReleaseObject(Owner, false);
}
