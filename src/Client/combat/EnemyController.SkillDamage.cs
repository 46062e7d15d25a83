public partial class EnemyController
{
    // A hit by a player skill's bullet counts toward that skill's damage this run (the damage-share panel reads it).
    private static void CountSkillDamage(BaseBullet? bulletController, int damage)
    {
        var type = bulletController?.bulletInfo?.skillType ?? PlayerSkillType.Size;
        if (type == PlayerSkillType.Size) return;
        var skill = GameManager.instance?.mainPlayer?.GetSkill(type);
        if (skill != null) skill.AddEffectiveValue(damage);
    }
}
