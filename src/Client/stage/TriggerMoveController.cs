using System.Numerics;
using Lumacore;
using Platform;

/// <summary>Once scrolled down to y 0 it moves by its own speed (a vehicle on a looping tile); a tile's loop puts it back.</summary>
public class TriggerMoveController : Component
{
    public Vector3 movePos;
    [NonSerialized] public Vector3 oriLocalPos;

    protected override void OnCreate() => oriLocalPos = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (Transform.Position.Y > 0f) return;
        Transform.LocalPosition += movePos * (Timmer.instance?.deltaTime ?? 0f);
    }

    public void ResetPosition() => Transform.LocalPosition = oriLocalPos;
}
