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
            var texts = i < s_stepTexts.Length ? s_stepTexts[i] ??= new string?[2 * MaxTenths + 1] : null;
            int slot = tenths + MaxTenths;
            if (texts == null || (uint)slot >= (uint)texts.Length) return StepText(tenths, step);
            return texts[slot] ??= StepText(tenths, step);
        }
        if (value == 0) return "";
        int plain = value + MaxPlain;
        if ((uint)plain >= (uint)s_plainTexts.Length) return value.ToString(CultureInfo.InvariantCulture);
        return s_plainTexts[plain] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private static string StepText(int tenths, DigtsData step) => (tenths / 10f).ToString(CultureInfo.InvariantCulture) + step.digtsStr;

    // Hits land every frame: each text is made once and kept, so numbers make no garbage once the common ones are seen.
    private const int MaxPlain = 999;
    private const int MaxTenths = 10000;
    // Texts already made for damage numbers, per world.
    private sealed class Texts
    {
        public readonly string?[] plain = new string?[2 * MaxPlain + 1];
        public readonly string?[]?[] steps = new string?[3][];
    }

    private static string?[] s_plainTexts => World.Current.Container.Get<Texts>().plain;
    private static string?[]?[] s_stepTexts => World.Current.Container.Get<Texts>().steps;

    /// <summary>The end of the number's tween: back to the pool.</summary>
    public void OnEndShow() => ObjectPool.instance?.ReleaseObject(Owner, false);
}
