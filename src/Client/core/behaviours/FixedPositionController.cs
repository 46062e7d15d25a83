using System.Numerics;
using Platform;

/// <summary>
/// Pins its object to a world point while its parent moves; an owner that scrolls the ground passes the scrolled
/// distance to <see cref="UpdateFix"/>.
/// </summary>
public partial class FixedPositionController : Component
{
    /// <summary>The owner calls <see cref="UpdateFix"/> itself instead of the per-frame step.</summary>
    public bool isCustumeUpdate;
    public State currentState = State.Release;
    public Vector3 fixedPos;
    public Vector3 modPos;
    public bool isUseEnablePosition;

    protected override void OnEnable()
    {
        if (isUseEnablePosition) fixedPos = Transform.Position;
        else Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Pins the object where it is now and switches to the new state.</summary>
    public void ChangeFixedPosition(State newState)
    {
        fixedPos = Transform.Position;
        currentState = newState;
    }

    protected override void Update()
    {
        if (!isCustumeUpdate) UpdateFix(0f);
    }

    /// <summary>In state Fixed: world position = the pinned point moved down by <paramref name="modY"/>.</summary>
    public void UpdateFix(float modY)
    {
        if (currentState != State.Fixed) return;
        modPos = new Vector3(fixedPos.X, fixedPos.Y - modY, fixedPos.Z);
        Transform.Position = modPos;
    }
}
