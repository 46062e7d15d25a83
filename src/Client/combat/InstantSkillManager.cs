using Lumacore;
using Platform;

/// <summary>The aircraft's timed pick-up effects: starts them, steps them each unpaused frame and says which run.</summary>
public class InstantSkillManager : Component
{
    public PlayerAirPlaneController? playerAirPlane;
    public Dictionary<InstantSkillType, InstantSkillBase?> instantSkills = new();
    /// <summary>Lays out the gauges of the running effects.</summary>
    public UIGrid? instantSkillUIGrid;

    public void Initialize(PlayerAirPlaneController? player)
    {
        playerAirPlane = player;
        foreach (var skill in instantSkills.Values)
            if (skill.IsAlive()) skill!.Initialize(this);
    }

    /// <summary>Runs the effect for the time, plus what it has left when <paramref name="isAddValue"/>.</summary>
    public void StartInstantSkill(InstantSkillType type, float runningTime, bool isAddValue)
    {
        var skill = GetInstantSkill(type);
        if (skill == null) return;
        float time = runningTime + (isAddValue && skill.isRunning ? skill.currentRemainTime : 0f);
        skill.StartInstantSkill(time);
        RepositionGauges();
    }

    public void OnUpdate()
    {
        if (GameManager.instance is { isPause: true }) return;
        foreach (var skill in instantSkills.Values)
            if (skill.IsAlive()) skill!.OnUpdate();
    }

    public bool IsRunningInstantSkill(InstantSkillType type) => GetInstantSkill(type)?.isRunning ?? false;

    public InstantSkillBase? GetInstantSkill(InstantSkillType type)
        => instantSkills.TryGetValue(type, out var s) && s.IsAlive() ? s : null;

    public void OnFinishInstantSkill(InstantSkillBase skill) => RepositionGauges();

    internal void RepositionGauges()
    {
        if (instantSkillUIGrid.IsAlive()) instantSkillUIGrid!.Reposition();
    }
}
