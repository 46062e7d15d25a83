using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Sits on an aircraft, enemy, skill or bomb and runs its routine of shot patterns, one after the other, once or in
/// a loop, in order or at random; registered with the shot manager while enabled, which steps it each frame.
/// </summary>
public partial class ShotController : LumacoreComponent
{
    /// <summary>Above this the after-delay cut would skip every wait and a looping routine would never yield.</summary>
    public const float MAX_AFTER_DELAY_MOD_VALUE = 0.99f;

    public TransUtil.AXIS m_axisMove = TransUtil.AXIS.X_AND_Y;
    /// <summary>Bullets add this controller's world angle (z, or y in the XZ plane) to their heading.</summary>
    public bool m_inheritAngle;
    public bool m_startOnAwake = true;
    public float m_startOnAwakeDelay = 1f;
    public bool m_startOnEnable;
    public float m_startOnEnableDelay = 1f;
    public bool m_loop = true;
    /// <summary>Pick entries at random without repetition instead of in order.</summary>
    public bool m_atRandom;
    public bool useAutoSetAfterDelayPeriod;
    public float autoSetAfterDelayPeriod;
    public List<ShotInfo>? m_shotList = new();
    [NonSerialized] public Action<ShotController>? OnPreShot;
    [NonSerialized] public Action<ShotController>? OnPostShot;
    /// <summary>Muzzle effect shown where a pattern starts and for each bullet it fires.</summary>
    public SceneObject? shotEffectPref;
    public float shotEffectScale = 1f;
    /// <summary>Fraction cut from every after-delay (the attack-period bonus); used clamped below 1.</summary>
    public float afterDelayModValue;
    public EventList m_shotRoutineStartedCallbackEvents = new();
    public EventList m_shotRoutineFinishedCallbackEvents = new();
    protected bool m_shooting;
    protected UpdateStep m_updateStep = UpdateStep.StartDelay;
    protected int m_nowIndex;
    protected float m_delayTimer;
    protected List<ShotInfo> m_randomShotList = new(32);
    /// <summary>This controller belongs to the player's side (set in configuration).</summary>
    public bool isPlayerShot;
    /// <summary>Chance that a step really starts its pattern.</summary>
    public float shotRate = 1f;
    /// <summary>Pause imposed after <see cref="StopShotRoutine"/> before anything runs again.</summary>
    public float minStartShotRoutineDelay = 0.1f;
    public float remainShotRoutineDelay;

    // Positions in the shot manager's lists, so leaving them is a swap.
    [NonSerialized] internal int m_registryIndex = -1;
    [NonSerialized] internal int m_playerRegistryIndex = -1;

    private static readonly Action<SpriteAnimation> s_releaseOnEnd = PoolRelease.OnAnimationEnd;

    public bool shooting => m_shooting;
    public UpdateStep updateStep => m_updateStep;
    /// <summary>The current entry's index (in the list of entries not yet used when picking at random).</summary>
    public int nowIndex => m_nowIndex;

    protected override void Start()
    {
        if (m_startOnAwake) StartShotRoutine(m_startOnAwakeDelay);
    }

    protected override void OnEnable()
    {
        var manager = ShotManager.instance;
        if (manager != null) manager.AddShot(this);
        if (m_startOnEnable) StartShotRoutine(m_startOnEnableDelay);
    }

    protected override void OnDisable()
    {
        m_shooting = false;
        if (ShotManager.hasInstance) ShotManager.instance!.RemoveShot(this);
    }

    /// <summary>Starts the routine after <paramref name="startDelay"/> seconds; refusals are logged and change nothing.</summary>
    public void StartShotRoutine(float startDelay)
    {
        var list = m_shotList;
        if (list == null || list.Count == 0)
        {
            Debug.LogWarning("Cannot shot because ShotList is null or empty.");
            return;
        }
        if (useAutoSetAfterDelayPeriod)
            for (int i = 0; i < list.Count; i++)
                if (list[i] != null) list[i].m_afterDelay = autoSetAfterDelayPeriod;

        bool anyShot = false, anyDelay = false;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null) continue;
            if (e.m_shotObj != null) anyShot = true;
            if (e.m_afterDelay > 0f) anyDelay = true;
        }
        if (!anyShot)
        {
            Debug.LogWarning("Cannot shot because all ShotObj of ShotList is not set.");
            return;
        }
        if (m_loop && !anyDelay)
        {
            Debug.LogWarning("Cannot shot because loop is true and all AfterDelay of ShotList is zero.");
            return;
        }
        if (m_shooting)
        {
            Debug.LogWarning("Already shooting.");
            return;
        }

        m_shooting = true;
        m_delayTimer = startDelay;
        m_updateStep = startDelay > 0f ? UpdateStep.StartDelay : UpdateStep.StartShot;
        m_nowIndex = 0;
        if (m_atRandom)
        {
            m_randomShotList.Clear();
            m_randomShotList.AddRange(list);
            m_nowIndex = Random.Range(0, m_randomShotList.Count);
        }
        m_shotRoutineStartedCallbackEvents.Invoke();
    }

    /// <summary>Stops the routine and imposes the restart pause; patterns already firing finish their own sequence.</summary>
    public void StopShotRoutine()
    {
        m_shooting = false;
        remainShotRoutineDelay = minStartShotRoutineDelay;
    }

    /// <summary>Stops the routine and ends every pattern of the list.</summary>
    public void StopShotRoutineAndPlayingShot()
    {
        m_shooting = false;
        var list = m_shotList;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var shot = list[i]?.m_shotObj;
            if (shot.IsAlive()) shot.FinishedShot();
        }
    }

    /// <summary>One step of the routine; called only by the shot manager. May pass through several entries.</summary>
    public void UpdateShot(float deltaTime)
    {
        while (true)
        {
            if (!m_shooting) return;
            if (remainShotRoutineDelay > 0f)
            {
                var clock = Timmer.instance;
                remainShotRoutineDelay -= clock != null ? clock.deltaTime : 0f;
                return;
            }
            if (m_updateStep == UpdateStep.StartDelay)
            {
                if (m_delayTimer > 0f)
                {
                    m_delayTimer -= deltaTime;
                    return;
                }
                m_delayTimer = 0f;
                m_updateStep = UpdateStep.StartShot;
            }

            var entry = CurrentEntry();
            if (m_updateStep == UpdateStep.StartShot)
            {
                bool fire = shotRate == 1f || Random.Range(0f, 1f) < shotRate;
                var pattern = entry?.m_shotObj;
                if (fire && pattern.IsAlive())
                {
                    OnPreShot?.Invoke(this);
                    pattern.SetShotCtrl(this);
                    pattern.Shot();
                    ShotEffect(pattern.Transform.Position);
                    OnPostShot?.Invoke(this);
                }
                m_delayTimer = 0f;
                m_updateStep = UpdateStep.WaitDelay;
            }
            if (m_updateStep == UpdateStep.WaitDelay)
            {
                float afterDelay = entry?.m_afterDelay ?? 0f;
                if (afterDelay > 0f && m_delayTimer < afterDelay * (1f - EffectiveAfterDelayMod()))
                {
                    m_delayTimer += deltaTime;
                    return;
                }
                m_delayTimer = 0f;
                m_updateStep = UpdateStep.UpdateIndex;
            }
            if (m_updateStep == UpdateStep.UpdateIndex)
            {
                if (!AdvanceIndex()) { Finish(); return; }
                m_updateStep = UpdateStep.StartShot;
                continue;
            }
            if (m_updateStep == UpdateStep.FinishShot) Finish();
            return;
        }
    }

    /// <summary>Shows the muzzle effect at the position; the end of its animation hands it back to the pool.</summary>
    public void ShotEffect(Vector3 shotPosition)
    {
        if (shotEffectPref == null) return;
        var pool = ObjectPool.instance;
        var effect = pool?.GetObject(shotEffectPref, shotPosition, TransUtil.QUATERNION_IDENTITY, false);
        if (effect == null) return;
        effect.Transform.LocalScale = new Vector3(shotEffectScale, shotEffectScale, shotEffectScale);
        var anim = effect.GetComponentInChildren<SpriteAnimation>();
        if (anim != null) anim.OnEndAnimation = s_releaseOnEnd;
    }

    private ShotInfo? CurrentEntry()
    {
        var list = m_atRandom ? m_randomShotList : m_shotList;
        return list != null && (uint)m_nowIndex < (uint)list.Count ? list[m_nowIndex] : null;
    }

    // The attack-period cut, kept below 1 so that a positive after-delay always leaves a wait.
    private float EffectiveAfterDelayMod()
    {
        float mod = afterDelayModValue;
        if (float.IsNaN(mod)) return 0f;
        return mod > MAX_AFTER_DELAY_MOD_VALUE ? MAX_AFTER_DELAY_MOD_VALUE : mod;
    }

    // Moves to the next entry; false when the routine is over.
    private bool AdvanceIndex()
    {
        var list = m_shotList;
        int count = list?.Count ?? 0;
        if (m_atRandom)
        {
            if ((uint)m_nowIndex < (uint)m_randomShotList.Count) m_randomShotList.RemoveAt(m_nowIndex);
            if (m_loop && m_randomShotList.Count == 0 && list != null) m_randomShotList.AddRange(list);
            if (m_randomShotList.Count == 0) return false;
            m_nowIndex = Random.Range(0, m_randomShotList.Count);
            return true;
        }
        if (count == 0 || (!m_loop && m_nowIndex >= count - 1)) return false;
        m_nowIndex = (m_nowIndex + 1) % count;
        return true;
    }

    private void Finish()
    {
        m_updateStep = UpdateStep.FinishShot;
        m_shooting = false;
        m_shotRoutineFinishedCallbackEvents.Invoke();
    }

    private static RandomSource Random => World.Current.Services.Random;
}
