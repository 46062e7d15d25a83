using System.Numerics;
using Platform;

/// <summary>The in-game interface root: the bomb button and the floating damage numbers.</summary>
public partial class GameUIManager : Component
{
    public static GameUIManager? instance;

    public FireGaugeButton? specialBombButton;

    /// <summary>Told of each damage number to show (hit position, value, colour, critical).</summary>
    [NonSerialized] public Action<Vector3, int, Color, bool>? onShowDamage;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShowDamage(Vector3 hitPosition, int value, Color fontColot, bool isCritical)
        => onShowDamage?.Invoke(hitPosition, value, fontColot, isCritical);
}
