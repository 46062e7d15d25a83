using System.Numerics;
using Platform;

/// <summary>A HUD mark that slides between two places as the aircraft moves sideways (left of the field puts it right).</summary>
public class CompassUIController : Component
{
    public Vector3 leftLimit;
    public Vector3 rightLimit;

    protected override void Update()
    {
        var player = GameManager.instance?.mainPlayer;
        if (!player.IsAlive()) return;
        float t = Math.Clamp(player!.transform.Position.X + 0.5f, 0f, 1f);
        Transform.LocalPosition = rightLimit + (leftLimit - rightLimit) * t;
    }
}
