using Lumacore;
using Platform;

public partial class PlayerAirPlaneController
{
    /// <summary>Restarts every owned skill from its start, unless the stage does not let the player shoot.</summary>
    public void StartShotBullet()
    {
        var stage = StageManager.instance.IsAlive() ? StageManager.instance!.stageController : null;
        if (stage.IsAlive() && !stage!.isShotPlayerBullet) return;
        foreach (var skill in skills.Values)
            if (skill.IsAlive()) skill!.RunSkill();
    }

    public void StopShotBullet()
    {
        foreach (var skill in skills.Values)
            if (skill.IsAlive()) skill!.StopSkill();
    }

    public SkillBase? GetSkill(PlayerSkillType type) => skills.TryGetValue(type, out var s) && s.IsAlive() ? s : null;

    public int GetCurrentSkillLevel(PlayerSkillType type) => GetSkill(type)?.currentLevel ?? 0;

    public int GetCurrentSkillMaxLevel(PlayerSkillType type) => GetSkill(type)?.MAX_LEVEL ?? 0;

    /// <summary>One level up, then the skill restarts.</summary>
    public void SkillLevelUP(PlayerSkillType type)
    {
        var skill = GetSkill(type);
        if (skill == null) return;
        skill.LevelUP();
        skill.RunSkill();
    }

    public void SetLevel(PlayerSkillType type, int level) => GetSkill(type)?.SetLevel(level);

    /// <summary>Starts the body's special bomb; false while one runs.</summary>
    public bool ShotSpecialBomb()
    {
        var bomb = specialBomeController;
        if (bomb.IsAlive() && bomb!.IsRunning) return false;
        animator?.Play("SpecialBomb");
        bomb?.StartSpecialBomb();
        ChangeState(State.SpecialBomb);
        return true;
    }
}
