/*
 * Runs a timed entrance: OnRunMove can jump the enemy to the player's x, then shows the mark and
 * schedules FinishMove after delayTime. The line-up happens once, so the player can step out of it
 * during the delay.
 */
using Platform;

/// <summary>A laser enemy's entrance: optionally lines up with the player, shows its mark, and ends after a delay.</summary>
public class LaserAppearController : EnemyMoveBase
{
    public bool findPlayerTargetLine;
    public SceneObject? appearMarkObject;
    public float delayTime = 3f;

    public override void OnInitialize()
    {
        // Hidden here so the mark shows only between OnRunMove and OnFinishMove.
        if (appearMarkObject.IsAlive()) appearMarkObject!.SetActive(false);
    }

    public override void OnRunMove()
    {
        var player = GameManager.instance?.mainPlayer;
        if (findPlayerTargetLine && player.IsAlive())
        {
            var own = transform.Position;
            Target.Position = new System.Numerics.Vector3(player!.transform.Position.X, own.Y, own.Z);
        }
        Invoke(nameof(FinishMove), delayTime);
        if (appearMarkObject.IsAlive()) appearMarkObject!.SetActive(true);
    }

    public override void OnUpdateMove() { }

    public override void OnFinishMove()
    {
        if (appearMarkObject.IsAlive()) appearMarkObject!.SetActive(false);
    }
}
