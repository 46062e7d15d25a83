using Platform;

/// <summary>Pauses the player's fire around its animation; deals no tick damage of its own.</summary>
public class StealthSpecialBomb : SpecialBombBase
{
    public Animator? shotAnimator;

    protected override void OnAwake() => shotAnimator?.Play("Idle");

    protected override void OnStartSpecialBomb() => StopPlayerShot();

    protected override void OnShotSpecialBomb()
    {
        StartPlayerShot();
        shotAnimator?.Play("ShotSpecialBomb");
    }

    protected override void OnEndSpecialBomb()
    {
        shotAnimator?.Play("Idle");
        StartPlayerShot();
    }
}
