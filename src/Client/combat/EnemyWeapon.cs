using Platform;

/// <summary>
/// One of an enemy's weapons: a shot controller per level (entry 0 is level 1); running it starts the current
/// level's controller. Level 0 or a level without a controller is silent.
/// </summary>
public class EnemyWeapon : Component
{
    public const int MAX_LEVEL = 9;

    public ShotController?[] levelShots = Array.Empty<ShotController?>();
    public int currentLevel;
    public bool isRunning;
    [NonSerialized] public EnemyController? owner;

    public void OnInitializeSkill(EnemyController enemy) => owner = enemy;

    public void SetLevel(int level)
    {
        bool wasRunning = isRunning;
        if (wasRunning) OnStopSkill();
        currentLevel = Math.Clamp(level, 0, MAX_LEVEL);
        if (wasRunning) OnRunSkill();
    }

    public void OnRunSkill()
    {
        isRunning = true;
        var shot = Current;
        if (shot.IsAlive() && !shot!.shooting) shot.StartShotRoutine(0f);
    }

    public void OnStopSkill()
    {
        isRunning = false;
        foreach (var s in levelShots)
            if (s.IsAlive()) s!.StopShotRoutine();
    }

    private ShotController? Current => currentLevel >= 1 && currentLevel <= levelShots.Length ? levelShots[currentLevel - 1] : null;
}
