using System.Collections;
using System.Globalization;
using Platform;

/// <summary>
/// An integer label that counts to a new value over <see cref="totalCountTime"/> seconds, easing out (or straight
/// from 0 with <see cref="zeroSetValue"/>), on the game clock unless <see cref="isUseLumaTimmer"/> is off, with an
/// optional tick sound.
/// </summary>
public class CounterController : Component
{
    public UILabel? counterLabel;
    public float totalCountTime = 1f;
    public bool isUseLumaTimmer = true;
    public bool zeroSetValue;
    public bool isSound;
    public float soundPeriod = 1f;
    [SoundName(ResourcePath.SFXDataPath)] public string tickSoundName = "";
    public float currentValue;
    public float targetValue;
    [NonSerialized] private Routine? aniRoutine;
    // The text last written and its value: a count that stays on one integer for several frames formats it once.
    [NonSerialized] private string? m_shownText;
    [NonSerialized] private long m_shownValue;

    /// <summary>True while a count runs.</summary>
    public bool IsCounting => aniRoutine != null;

    protected override void OnCreate()
    {
        counterLabel ??= GetComponent<UILabel>();
        SetLabel(0f);
    }

    protected override void OnDisable()
    {
        // A deactivated object stops its routines, a disabled component does not: stop the count either way, so the
        // next one starts afresh instead of running beside it.
        if (aniRoutine != null) StopRoutine(aniRoutine);
        aniRoutine = null;
    }

    /// <summary>Counts to <paramref name="value"/>; a running count or an inactive object takes it at once on the label.</summary>
    public void SetValue(int value)
    {
        if (zeroSetValue) currentValue = 0f;
        if (aniRoutine != null || !Owner.ActiveInHierarchy)
        {
            targetValue = value;
            SetLabel(value);
            return;
        }
        aniRoutine = StartRoutine(StartCounter(value));
    }

    /// <summary>Shows a value's integer part with thousands commas.</summary>
    public void SetLabel(float value)
    {
        if (!counterLabel.IsAlive()) return;
        long whole = (long)value;
        if (m_shownText != null && whole == m_shownValue && ReferenceEquals(counterLabel!.Text, m_shownText)) return;
        m_shownValue = whole;
        counterLabel!.Text = Format(value);
        m_shownText = counterLabel.Text;
    }

    /// <summary>The label text of a value: its integer part (toward zero) in "###,###0".</summary>
    public static string Format(float value) => ((long)value).ToString("###,###0", CultureInfo.InvariantCulture);

    public IEnumerator StartCounter(int setValue)
    {
        float elapsed = 0f, tick = 0f;
        targetValue = setValue;
        while (true)
        {
            if (elapsed >= totalCountTime)
            {
                SetLabel(targetValue);
                aniRoutine = null;
                yield break;
            }
            float dt = isUseLumaTimmer ? GameClock.DeltaTime : Time.DeltaTime;
            elapsed += dt;
            float f = totalCountTime > 0f ? Math.Clamp(elapsed / totalCountTime, 0f, 1f) : 1f;
            float v = currentValue + (targetValue - currentValue) * f;
            SetLabel(v);
            if (!zeroSetValue) currentValue = v;
            if (isSound && tick < 0f)
            {
                SoundManager.Instance.PlaySFX(tickSoundName);
                tick = soundPeriod;
            }
            tick -= dt;
            yield return null;
        }
    }
}
