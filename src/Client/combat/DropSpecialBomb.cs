/*
 * Clears enemy bullets and fires its own shot controller, holding the player's fire from the start
 * hook until the shot hook. The two flags choose in which of these hooks it fires; with both set
 * it fires in both.
 */
using Lumacore;
using Platform;

/// <summary>Fires one shot controller of its own, clearing enemy bullets first.</summary>
public class DropSpecialBomb : SpecialBombBase
{
    public bool isAllRemoveEnemyBullet = true;
    public Animator? shotAnimator;
    public ShotController? shotController;
    public bool isDirectSubShot;
    public bool isSubShot;

    protected override void OnAwake() => shotAnimator?.Play("Idle");

    protected override void OnStartSpecialBomb()
    {
        if (isDirectSubShot) OnShotSubBomb();
        StopPlayerShot();
    }

    public void OnShotSubBomb()
    {
        // Bullets are cleared before the shot starts, and also when no shot controller is set.
        if (isAllRemoveEnemyBullet) AllRemoveEnemyBullet();
        if (shotController.IsAlive()) shotController!.StartShotRoutine(0f);
    }

    protected override void OnShotSpecialBomb()
    {
        StartPlayerShot();
        shotAnimator?.Play("ShotSpecialBomb");
        if (isSubShot) OnShotSubBomb();
    }

    protected override void OnEndSpecialBomb()
    {
        shotAnimator?.Play("Idle");
        StartPlayerShot();
    }

    public void OnEnableStartPlayerCont() => StartPlayerShot();
}
