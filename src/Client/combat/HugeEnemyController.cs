/*
 * Drives a group of attack parts alongside the main enemy: appearing and battle steps are passed
 * on to the live parts, and destroying the enemy destroys the parts still live. With
 * isDestroyAtAllParts set, it works the other way too, and losing the last part destroys the
 * enemy.
 */
using Lumacore;
using Platform;

/// <summary>An enemy made of attack parts that appear and fight with it; its death takes the parts with it.</summary>
public class HugeEnemyController : EnemyController
{
    public bool isDestroyAtAllParts;
    public EnemyController?[] attackParts = Array.Empty<EnemyController?>();

    public override void OnAppear()
    {
        base.OnAppear();
        foreach (var p in attackParts) if (p.IsAlive()) p!.RunAppear();
    }

    protected override void OnBattle()
    {
        foreach (var p in attackParts)
        {
            if (!p.IsAlive()) continue;
            if (!p!.IsHaveAppear()) p.RunBattle();
            else if (p.currentEnemyState == EnemyState.Wait) OnAppear();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (currentEnemyState == EnemyState.Destroy || !isDestroyAtAllParts) return;
        // A null or dead part does not hold the enemy up, so an empty array counts as all parts
        // lost.
        foreach (var p in attackParts)
            if (p.IsAlive() && p!.currentTargetBaseState != TargetBaseState.Destroy) return;
        ForceDestroy();
    }

    protected override void OnDestroyed(BaseBullet? bulletController)
    {
        base.OnDestroyed(bulletController);
        // Parts already past the Live state are left to finish on their own.
        foreach (var p in attackParts)
            if (p.IsAlive() && p!.currentTargetBaseState == TargetBaseState.Live) p.ForceDestroy();
    }
}
