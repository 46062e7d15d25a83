using System.Collections.Immutable;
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
    public static readonly IReadOnlyList<DigtsData> digtDatas =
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
        _tweens ??= GetComponentsInChildren<UITweener>(true);
        foreach (var tween in _tweens) Utility.ResetTweener(tween);
    }

    [NonSerialized] private UITweener[]? _tweens;

    /// <summary>The number's text: "1.3A" style from a thousand up (tenths rounded half up, then cut toward zero), empty for 0.</summary>
    public static string FormatDamage(int value)
    {
        for (int i = digtDatas.Count - 1; i >= 0; i--)
        {
            var step = digtDatas[i];
            if (Math.Abs((long)value) < step.digtsLimitNumber) continue;
            int tenths = (int)((float)value / step.digtsLimitNumber * 10f + 0.5f);
            return i < s_stepTexts.Length ? s_stepTexts[i][tenths] : StepText(tenths, step);
        }
        if (value == 0) return "";
        return s_plainTexts[value];
    }

    private static string StepText(int tenths, DigtsData step) => (tenths / 10f).ToString(CultureInfo.InvariantCulture) + step.digtsStr;

    // Hits land every frame: each text is made once and kept, so numbers make no garbage once the common ones are seen.
    private const int MaxPlain = 999;
    private const int MaxTenths = 10000;
    private static readonly NumberTexts s_plainTexts = new(-MaxPlain, MaxPlain, v => v.ToString(CultureInfo.InvariantCulture));
    private static readonly ImmutableArray<NumberTexts> s_stepTexts =
        [.. digtDatas.Select(step => new NumberTexts(-MaxTenths, MaxTenths, tenths => StepText(tenths, step)))];

    /// <summary>The end of the number's tween: back to the pool.</summary>
    public void OnEndShow() => ObjectPool.instance?.ReleaseObject(Owner, false);
}
