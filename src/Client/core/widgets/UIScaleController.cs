using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The UI root's scale for the screen shape. It keeps the design ratio; no screen shape gives a scale other than 1,
/// but an update re-applies the UI anchors so anchored widgets settle on the current screen.
/// </summary>
public class UIScaleController : Component
{
    public static UIScaleController? instance { get => WorldRef<UIScaleController>.Get(); set => WorldRef<UIScaleController>.Set(value); }

    public Camera? staticMainCamera;
    public float defaultWidth = UIRoot.DefaultWidth;
    public float defaultHeight = UIRoot.DefaultHeight;
    public float defaultScreenRatio;
    public float scaleValue = 1f;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Initialize()
    {
        defaultScreenRatio = defaultWidth / defaultHeight;
        UpdateScale();
    }

    public void UpdateScale()
    {
        var screen = World.Current.Screen;
        float r = (float)screen.Width / screen.Height;
        scaleValue = defaultScreenRatio < r ? MathF.Max(defaultScreenRatio / r, 1f) : 1f;
        Transform.LocalScale = new Vector3(scaleValue, scaleValue, scaleValue);
        ResetAnchor();
    }

    public void ResetAnchor() => Utility.ResetUiAnchors(Owner);

    public float GetDefaultWidth() => defaultWidth;

    public float GetDefaultHeight() => defaultHeight;

    public float GetDefaultRatio() => defaultScreenRatio;
}
