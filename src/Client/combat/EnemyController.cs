using System.Numerics;

/// <summary>
/// An enemy: hit points, its attack for the bullets it fires, and the state moves that bullets and patterns use
/// (appear, hide, forced death).
/// </summary>
public partial class EnemyController : TargetBaseController
{
    public int maxHP = 100;
    public int currentHP;
    /// <summary>The attack its bullets carry before the pattern's amplifier.</summary>
    public int currentAP = 10;
    public EnemyState currentEnemyState = EnemyState.Wait;
    /// <summary>Balance class; <see cref="EnemySizeType.Infinity"/> has no HP and never loses any.</summary>
    public EnemySizeType enemySizeType;
    public PositionType positionType = PositionType.Air;

    protected override void OnInitialize()
    {
        currentEnemyState = EnemyState.Wait;
        currentHP = maxHP;
    }

    /// <summary>Starts the enemy; ignored unless it waits.</summary>
    public void RunAppear()
    {
        if (currentEnemyState != EnemyState.Wait) return;
        currentEnemyState = EnemyState.Battle;
    }

    /// <summary>Deactivates the object only.</summary>
    public void HiddenObject() => ownerObject.SetActive(false);

    /// <summary>Kills the enemy at once: its whole remaining HP as direct damage.</summary>
    public void ForceDestroy() => DirectDamaged(Math.Max(1, currentHP));

    /// <summary>True in the states in which an enemy can be hit and die.</summary>
    public bool IsAliveState => currentEnemyState is EnemyState.Appear or EnemyState.Battle or EnemyState.Disappear;

    protected override bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
    {
        if (currentTargetBaseState != TargetBaseState.Live || !IsAliveState) return false;
        int damage = forceDirectDamage != 0 ? forceDirectDamage : bulletController?.bulletInfo?.currentAP ?? 0;
        currentHP = Math.Max(0, currentHP - damage);
        if (currentHP == 0)
        {
            Destroyed(bulletController);
            currentEnemyState = EnemyState.Destroy;
        }
        return true;
    }

    /// <summary>The attack of a bullet this enemy fired: its attack times the amplifier, rounded half up.</summary>
    public override int GetCalcAttackPoint(AbilityType abilityType, float ampDamage) => (int)(currentAP * ampDamage + 0.5f);
}
