/*
 * Runs a pattern's OnUpdate only while its enemy is alive and in the Battle state.
 */
using Lumacore;
using Platform;

/// <summary>An enemy's shot pattern: stepped each frame while its enemy fights.</summary>
public class ShotPatternBase : LumacoreComponent
{
    public EnemyController? targetEnemyController;
    public ShotController? targetShotController;

    protected override void OnCreate() => OnInitialize();

    /// <summary>
    /// Repeats the set-up already run at creation, so an OnInitialize override must tolerate
    /// running more than once.
    /// </summary>
    public void Initialize() => OnInitialize();

    protected override void Update()
    {
        if (targetEnemyController.IsAlive() && targetEnemyController!.currentEnemyState == EnemyController.EnemyState.Battle) OnUpdate();
    }

    protected virtual void OnInitialize() { }
    protected virtual void OnUpdate() { }
}
