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
    // The count runs in the update rather than a routine, so a new count makes nothing.
    [NonSerialized] private bool m_counting;
    [NonSerialized] private float m_elapsed, m_tick;
    [NonSerialized] private long m_startFrame = -1;
    /// <summary>True while a count runs.</summary>
    public bool IsCounting => m_counting;

    protected override void OnCreate()
    {
        counterLabel ??= GetComponent<UILabel>();
        SetLabel(0f);
    }

    // Switched off, the count stops where it is, and the next one starts afresh.
    protected override void OnDisable() => m_counting = false;

    /// <summary>Counts to <paramref name="value"/>; a running count or an inactive object takes it at once on the label.</summary>
    public void SetValue(int value)
    {
        if (zeroSetValue) currentValue = 0f;
        if (m_counting || !Owner.ActiveInHierarchy)
        {
            targetValue = value;
            SetLabel(value);
            return;
        }
        targetValue = value;
        m_elapsed = m_tick = 0f;
        m_counting = true;
        // The first step at once, the next one in the next frame's update.
        m_startFrame = Time.FrameCount;
        Count();
    }

    protected override void Update()
    {
        if (m_counting && Time.FrameCount != m_startFrame) Count();
    }

    /// <summary>Shows a value's integer part with thousands commas; the label does nothing while the digits hold.</summary>
    public void SetLabel(float value)
    {
        if (counterLabel.IsAlive()) counterLabel!.SetNumber((long)value, NumberFormat);
    }

    private const string NumberFormat = "###,###0";

    /// <summary>The label text of a value: its integer part (toward zero) in "###,###0".</summary>
    public static string Format(float value) => ((long)value).ToString(NumberFormat, CultureInfo.InvariantCulture);

    // One step of the count: eased toward the target by the share of the time gone, the last step on the target.
    private void Count()
    {
        if (m_elapsed >= totalCountTime)
        {
            SetLabel(targetValue);
            m_counting = false;
            return;
        }
        float dt = isUseLumaTimmer ? GameClock.DeltaTime : Time.DeltaTime;
        m_elapsed += dt;
        float f = totalCountTime > 0f ? Math.Clamp(m_elapsed / totalCountTime, 0f, 1f) : 1f;
        float v = currentValue + (targetValue - currentValue) * f;
        SetLabel(v);
        if (!zeroSetValue) currentValue = v;
        if (isSound && m_tick < 0f)
        {
            SoundManager.Instance.PlaySFX(tickSoundName);
            m_tick = soundPeriod;
        }
        m_tick -= dt;
    }
}
