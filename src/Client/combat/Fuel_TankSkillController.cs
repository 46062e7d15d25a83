using Platform;
/// <summary>Raises the maximum HP and keeps the current HP at the same share of it.</summary>
public class Fuel_TankSkillController : NormalDefaultPassiveSkillController
{
    protected override void OnApplyAbility(int level)
    {
        if (level == 0) return;
        var stats = RunStats;
        if (stats == null) return;
        float ratio = stats.MAX_HP > 0 ? stats.CURRENT_HP / (float)stats.MAX_HP : 0f;
        base.OnApplyAbility(level);
        stats.CURRENT_HP = (int)(ratio * stats.MAX_HP + 0.5f);
        PlayerInfoController.instance?.UpdateHP();
    }
}
