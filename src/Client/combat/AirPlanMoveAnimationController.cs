using Platform;

/// <summary>Kept for the aircraft templates that carry it; it has no behaviour.</summary>
public class AirPlanMoveAnimationController : Component
{
}
