using Lumacore;
using Platform;

/// <summary>A weapon skill that switches skill objects on: one more per level, or only the current level's.</summary>
public class ObjectAttackTypeSkillController : ActiveSkillBase
{
    public bool isObjectEnablePerLevel = true;
    /// <summary>One object per level (<see cref="SkillBase.MAX_LEVEL"/> entries in per-level mode).</summary>
    public SkillObjectController?[] objectContsPerLevel = Array.Empty<SkillObjectController?>();

    protected override void OnInitializeSkill(TargetBaseController? owner)
    {
        base.OnInitializeSkill(owner);
        foreach (var o in objectContsPerLevel)
            if (o.IsAlive()) o!.OnInitialize(this);
    }

    protected override void OnSetLevel(int level)
    {
        foreach (var o in objectContsPerLevel)
            if (o.IsAlive()) o!.OnSetLevel(level);
    }

    protected override void OnRunSkill()
    {
        if (isObjectEnablePerLevel)
        {
            for (int i = 0; i < currentLevel && i < objectContsPerLevel.Length; i++) Start(i);
            return;
        }
        if (objectContsPerLevel.Length > 0) Start(currentLevel - 1);
    }

    protected override void OnStopSkill()
    {
        if (isObjectEnablePerLevel)
        {
            // The current level's objects stay on.
            for (int i = MAX_LEVEL - 1; i >= currentLevel; i--) Stop(i);
            return;
        }
        for (int i = 0; i < objectContsPerLevel.Length; i++) Stop(i);
    }

    /// <summary>The current level's object (the argument is not used).</summary>
    public SkillObjectController? GetCurrentObjectController(int level)
    {
        int i = currentLevel - 1;
        return (uint)i < (uint)objectContsPerLevel.Length ? objectContsPerLevel[i] : null;
    }

    private void Start(int i)
    {
        if ((uint)i < (uint)objectContsPerLevel.Length && objectContsPerLevel[i].IsAlive()) objectContsPerLevel[i]!.StartObjectRoutine();
    }

    private void Stop(int i)
    {
        if ((uint)i < (uint)objectContsPerLevel.Length && objectContsPerLevel[i].IsAlive()) objectContsPerLevel[i]!.StopObjectRoutine();
    }
}
