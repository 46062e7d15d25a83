using System.Numerics;
using Platform;

/// <summary>Moves a HUD element down, once, by the top inset (safe area and banner) the UI camera's viewport does not already leave.</summary>
public class AutoADTopMoveController : Component
{
    public bool isUseWorldAnchor;

    protected override void Start()
    {
        var ui = GameUIManager.instance;
        var camera = ui?.uiMainCamera;
        float ax = GlobalDataManager.instance.GetResetAnchorValue(camera, ui?.uiScaleCont).X;
        float offset = GameUIManager.TopOffset(ax, camera);
        if (isUseWorldAnchor && ui.IsAlive() && ui!.uiRoot.IsAlive()) offset *= ui.uiRoot!.Transform.LocalScale.X;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y - offset, p.Z);
    }
}
