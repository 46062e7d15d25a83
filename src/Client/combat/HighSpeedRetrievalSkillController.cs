using Lumacore;
using Platform;

/// <summary>Faster firing: every player shot controller cuts its waits by the attack-period bonus.</summary>
public class HighSpeedRetrievalSkillController : NormalDefaultPassiveSkillController
{
    protected override void OnSetLevel(int level)
    {
        var shots = ShotManager.instance;
        if (shots == null) return;
        float cut = RunStats?.GetAbility(AbilityType.AttackPeriod_Down) ?? 0f;
        foreach (var c in shots.playerShotControllers)
            if (c.IsAlive()) c.afterDelayModValue = cut;
    }
}
