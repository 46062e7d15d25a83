using Lumacore;
using Platform;

/// <summary>A weapon skill that fires shot controllers: one per level, or all of them.</summary>
public class BulletAttackTypeSkillController : ActiveSkillBase
{
    public bool isAllUseSkill;
    /// <summary>The controller of each level, at index level - 1.</summary>
    public ShotController?[] shotContsPerLevel = Array.Empty<ShotController?>();

    protected override void OnInitializeSkill(TargetBaseController? owner)
    {
        base.OnInitializeSkill(owner);
        // The bullets ask the owner for their damage.
        foreach (var cont in shotContsPerLevel)
        {
            if (!cont.IsAlive() || cont!.m_shotList == null) continue;
            foreach (var info in cont.m_shotList)
                if (info?.m_shotObj != null) info.m_shotObj.bulletInfo.bulletOwner = owner;
        }
    }

    protected override void OnRunSkill()
    {
        if (shotContsPerLevel.Length == 0) return;
        if (isAllUseSkill)
        {
            foreach (var cont in shotContsPerLevel)
                if (cont.IsAlive()) cont!.StartShotRoutine(0f);
            return;
        }
        var current = GetCurrentShotController(currentLevel);
        if (current.IsAlive()) current!.StartShotRoutine(0f);
    }

    protected override void OnStopSkill()
    {
        foreach (var cont in shotContsPerLevel)
            if (cont.IsAlive()) cont!.StopShotRoutine();
    }

    /// <summary>The current level's controller (the argument is not used).</summary>
    public ShotController? GetCurrentShotController(int level)
    {
        int i = currentLevel - 1;
        return (uint)i < (uint)shotContsPerLevel.Length ? shotContsPerLevel[i] : null;
    }
}
