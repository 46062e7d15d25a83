using Platform;

/// <summary>
/// A pattern's damage identity, shared by reference with every bullet it fires: who shot it and how the shooter's
/// attack is scaled.
/// </summary>
[Serializable]
public class BulletInfo
{
    /// <summary>The aircraft or enemy whose stats give the damage; filled on first use when left empty.</summary>
    public TargetBaseController? bulletOwner;
    public PlayerSkillType skillType = PlayerSkillType.Size;
    public AbilityType abilityType = AbilityType.Size;
    public float ampAP = 1f;

    /// <summary>The attack one bullet carries: 0 without an owner, else the owner's formula.</summary>
    public int currentAP => bulletOwner.IsAlive() ? bulletOwner.GetCalcAttackPoint(abilityType, ampAP) : 0;
}
