using Platform;

namespace Lumacore;

/// <summary>
/// The battle's game clock. Each frame it refreshes scaled, unscaled and fixed deltas (also in frames of 1/60 s) and
/// then drives bullets, shot controllers and the stage, in that order. While paused every delta it hands out is 0.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Timmer : SingletonComponent<Timmer>
{
    /// <summary>The single-precision value nearest to 1/60.</summary>
    public const float FIXED_DELTA_TIME_BASE = 0.016666668f;

    public TransUtil.TIME m_deltaTimeType;
    private float m_deltaTime;
    private float m_deltaTimeUnscaled;
    private float m_deltaTimeFixed;
    private float m_deltaFrameCount;
    private float m_deltaFrameCountUnscaled;
    private float m_deltaFrameCountFixed;
    private float m_totalFrameCount;
    private float m_totalFrameCountUnscaled;
    private float m_totalFrameCountFixed;
    private bool m_pausing;

    /// <summary>This frame's delta in seconds of the selected kind; 0 while paused.</summary>
    public float deltaTime
    {
        get
        {
            if (m_pausing) return 0f;
            return m_deltaTimeType switch
            {
                TransUtil.TIME.FIXED_DELTA_TIME => m_deltaTimeFixed,
                TransUtil.TIME.UNSCALED_DELTA_TIME => m_deltaTimeUnscaled,
                _ => m_deltaTime,
            };
        }
    }

    /// <summary>This frame's delta in frames of 1/60 s of the selected kind; 0 while paused.</summary>
    public float deltaFrameCount
    {
        get
        {
            if (m_pausing) return 0f;
            return m_deltaTimeType switch
            {
                TransUtil.TIME.FIXED_DELTA_TIME => m_deltaFrameCountFixed,
                TransUtil.TIME.UNSCALED_DELTA_TIME => m_deltaFrameCountUnscaled,
                _ => m_deltaFrameCount,
            };
        }
    }

    /// <summary>Frames counted over all unpaused refreshes, of the selected kind; stands still while paused.</summary>
    public float totalFrameCount => m_deltaTimeType switch
    {
        TransUtil.TIME.FIXED_DELTA_TIME => m_totalFrameCountFixed,
        TransUtil.TIME.UNSCALED_DELTA_TIME => m_totalFrameCountUnscaled,
        _ => m_totalFrameCount,
    };

    public TransUtil.TIME deltaTimeType
    {
        get => m_deltaTimeType;
        set => m_deltaTimeType = value;
    }

    public bool pausing => m_pausing;

    public void Pause() => m_pausing = true;
    public void Resume() => m_pausing = false;
    public void Pause(bool isFlag) => m_pausing = isFlag;

    /// <summary>Reads this frame's engine deltas; the totals grow only while not paused.</summary>
    public void UpdateTimes()
    {
        var time = World.Current.Time;
        m_deltaTime = time.DeltaTime;
        m_deltaTimeUnscaled = time.UnscaledDeltaTime;

        float rate = time.VSyncCount switch
        {
            2 => time.DisplayRefreshRate * 0.5f,
            1 => time.DisplayRefreshRate,
            _ => time.TargetFrameRate,
        };
        m_deltaTimeFixed = rate > 0f ? 60f / rate * FIXED_DELTA_TIME_BASE : 0f;

        m_deltaFrameCount = m_deltaTime / FIXED_DELTA_TIME_BASE;
        m_deltaFrameCountUnscaled = m_deltaTimeUnscaled / FIXED_DELTA_TIME_BASE;
        m_deltaFrameCountFixed = m_deltaTimeFixed / FIXED_DELTA_TIME_BASE;

        if (m_pausing) return;
        m_totalFrameCount += m_deltaFrameCount;
        m_totalFrameCountUnscaled += m_deltaFrameCountUnscaled;
        m_totalFrameCountFixed += m_deltaFrameCountFixed;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateTimes();
    }

    protected override void Update()
    {
        UpdateTimes();

        // The getter is read again before each step: a pause raised by one step zeroes the steps after it.
        var bullets = BulletManager.instance;
        if (bullets != null) bullets.UpdateBullets(deltaTime);

        var shots = ShotManager.instance;
        if (shots != null) shots.UpdateShots(deltaTime);

        var stage = StageManager.instance;
        if (stage != null) stage.UpdateStage(deltaTime);
    }
}
