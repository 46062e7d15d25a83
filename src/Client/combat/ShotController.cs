using Lumacore;

/// <summary>
/// Sits on an aircraft, enemy, skill or bomb and runs its routine of shot patterns; registered with the shot
/// manager while enabled.
/// </summary>
public partial class ShotController : LumacoreComponent
{
    public TransUtil.AXIS m_axisMove = TransUtil.AXIS.X_AND_Y;
    public bool m_inheritAngle;
    /// <summary>This controller belongs to the player's side (set in configuration).</summary>
    public bool isPlayerShot;
    public float minStartShotRoutineDelay = 0.1f;
    public float remainShotRoutineDelay;

    protected bool m_shooting;
    protected UpdateStep m_updateStep = UpdateStep.StartDelay;
    protected float m_delayTimer;

    // Positions in the shot manager's lists, so leaving them is a swap.
    [NonSerialized] internal int m_registryIndex = -1;
    [NonSerialized] internal int m_playerRegistryIndex = -1;

    public bool shooting => m_shooting;

    protected override void OnEnable()
    {
        var manager = ShotManager.instance;
        if (manager != null) manager.AddShot(this);
    }

    protected override void OnDisable()
    {
        m_shooting = false;
        if (ShotManager.hasInstance) ShotManager.instance!.RemoveShot(this);
    }

    /// <summary>Stops the routine and imposes the restart pause.</summary>
    public void StopShotRoutine()
    {
        m_shooting = false;
        remainShotRoutineDelay = minStartShotRoutineDelay;
    }

    /// <summary>One step of the routine; called only by the shot manager.</summary>
    public void UpdateShot(float deltaTime)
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
    }
}
