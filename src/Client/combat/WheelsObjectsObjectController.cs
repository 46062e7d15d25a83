using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// A ring of contact blades round the player, turning clockwise; optionally on for a holding time and off for a
/// delay (shortened by the attack-period ability), in turns.
/// </summary>
public partial class WheelsObjectsObjectController : Component
{
    public DirectDamageBullet?[] circleBullets = Array.Empty<DirectDamageBullet?>();
    /// <summary>How many blades are out.</summary>
    public int setTargetCount;
    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float rotationSpeed = 1f;
    public float minLenth = 0.1f;
    public float maxLenth = 1f;
    /// <summary>Distance of the blades from the centre, kept within [<see cref="minLenth"/>, <see cref="maxLenth"/>].</summary>
    public float currentDistance = 0.2f;
    public bool isUseHoldingTime;
    public State wheelState;
    public float delayTime = 3f;
    public float holdingTime = 2f;
    public float currentStateRemainTime;
    public CircleCollider2D[] colliders = Array.Empty<CircleCollider2D>();
    public ParticleEmitter[] particles = Array.Empty<ParticleEmitter>();

    protected override void OnCreate()
    {
        colliders = GetComponentsInChildren<CircleCollider2D>(true);
        particles = GetComponentsInChildren<ParticleEmitter>(true);
        Reset();
    }

    /// <summary>Puts the first <see cref="setTargetCount"/> blades out, evenly round the centre.</summary>
    public void Reset()
    {
        currentDistance = Math.Clamp(currentDistance, minLenth, maxLenth);
        var blades = circleBullets;
        for (int a = 0; a < blades.Length; a++)
        {
            var blade = blades[a];
            if (blade == null) continue;
            bool active = a < setTargetCount;
            blade.Owner.SetActive(active);
            if (!active) continue;
            var r = Rotation.AboutZ(360f / setTargetCount * a);
            blade.Transform.LocalPosition = Vector3.Transform(Vector3.UnitY, r) * currentDistance;
        }
    }

    protected override void OnEnable() => EnableWheels(true);

    /// <summary>Switches the blades' colliders; switching on restarts the particles.</summary>
    public void EnableWheels(bool isFlsg)
    {
        if (isFlsg)
        {
            for (int i = 0; i < particles.Length; i++)
            {
                var p = particles[i];
                p.Stop();
                p.Clear();
                p.Play();
            }
        }
        for (int i = 0; i < colliders.Length; i++) colliders[i].Enabled = isFlsg;
    }

    protected override void Update()
    {
        var clock = Timmer.instance;
        float dt = clock != null ? clock.deltaTime : 0f;
        // About its own backward axis: clockwise on screen for a positive speed.
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Rotation.AboutZ(-rotationSpeed * dt));
        currentStateRemainTime -= dt;
        if (!isUseHoldingTime || currentStateRemainTime > 0f) return;
        if (wheelState == State.Holding)
        {
            EnableWheels(false);
            wheelState = State.Delay;
            var stats = GameManager.instance?.mainPlayerStats;
            float cut = stats != null ? stats.GetAbility(AbilityType.AttackPeriod_Down) : 0f;
            currentStateRemainTime = delayTime * (1f - cut);
        }
        else
        {
            EnableWheels(true);
            wheelState = State.Holding;
            currentStateRemainTime = holdingTime;
        }
    }
}
