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

    // An enemy flagged to drive the boss gauge shows it when its battle starts (set at once the first time).
    private void ShowBossGaugeAtBattle()
    {
        var ui = GameUIManager.instance;
        if (!isUpdateBossHP || ui == null) return;
        if (!ui.IsShowBossHP)
        {
            if (currentHP == 0 && maxHP == 0) ui.UpdateBossEnemyGauge(1, 1, true);
            else ui.UpdateBossEnemyGauge(currentHP, maxHP, true);
        }
        ui.ShowBossHP(true);
    }

    private void UpdateBossGaugeOnDamage()
    {
        if (isUpdateBossHP) GameUIManager.instance?.UpdateBossEnemyGauge(currentHP, maxHP, false);
    }

    private void HideBossGaugeOnDestroy()
    {
        if (isUpdateBossHP) GameUIManager.instance?.ShowBossHP(false);
    }
}
