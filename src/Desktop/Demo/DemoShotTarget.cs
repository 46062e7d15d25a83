using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>A dummy target of the shot demo: sways from side to side, counts the hits it takes and flashes.</summary>
public sealed class DemoShotTarget : TargetBaseController
{
    /// <summary>The attack of the bullets it fires.</summary>
    public int attack = 10;
    /// <summary>Half-width of the sway in world units (0 stands still).</summary>
    public float swayWidth;
    /// <summary>Sway cycles per second.</summary>
    public float swaySpeed = 0.25f;
    public int hits;
    public int damageTaken;

    [NonSerialized] private Vector3 _home;
    [NonSerialized] private float _time;

    protected override void Start()
    {
        _home = Transform.Position;
        Initialize();
    }

    protected override void OnUpdate()
    {
        if (swayWidth == 0f) return;
        _time += Time.DeltaTime;
        Transform.Position = _home + new Vector3(swayWidth * MathF.Sin(_time * swaySpeed * MathF.Tau), 0f, 0f);
    }

    protected override bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
    {
        hits++;
        damageTaken += forceDirectDamage != 0 ? forceDirectDamage : bulletController?.bulletInfo?.currentAP ?? 0;
        return true;
    }

    public override int GetCalcAttackPoint(AbilityType abilityType, float ampDamage) => (int)(attack * ampDamage + 0.5f);
}
