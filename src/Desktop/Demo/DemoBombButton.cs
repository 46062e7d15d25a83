using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>A minimal on-screen bomb button: a press inside its sprite fires the HUD bomb button.</summary>
public sealed class DemoBombButton : Component
{
    public FireGaugeButton? button;
    public float radius = 0.5f;

    protected override void Update()
    {
        var input = World.Current.Services.Input;
        var cam = Camera.main;
        if (button == null || cam == null || !input.GetPointerButtonDown(0)) return;
        var p = cam.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
        var d = new Vector2(p.X - Transform.Position.X, p.Y - Transform.Position.Y);
        if (d.Length() <= radius) button.OnFire();
    }
}
