using System.Numerics;
using Platform;

/// <summary>
/// Answers the world coordinates of a camera's four view edges. Values are computed on every call, so they follow
/// the camera as it moves or its viewport changes. The game's screen limits are read through it.
/// </summary>
public partial class CameraWorldPointController : Component
{
    public Camera? targetCamera;
    public Dictionary<AnchorPosType, float> anchorPos = new();

    [NonSerialized] private Dictionary<AnchorPosType, Func<float>> anchorFunction = new();

    protected override void OnCreate()
    {
        targetCamera ??= GetComponent<Camera>();
        anchorFunction = new Dictionary<AnchorPosType, Func<float>>
        {
            [AnchorPosType.Left] = () => EdgePoint(0f, 0f).X,
            [AnchorPosType.Right] = () => EdgePoint(1f, 0f).X,
            [AnchorPosType.Top] = () => EdgePoint(0f, 1f).Y,
            [AnchorPosType.Bottom] = () => EdgePoint(0f, 0f).Y,
        };
    }

    /// <summary>World x of the left or right edge, world y of the top or bottom edge; 0 without a camera.</summary>
    public float GetPos(AnchorPosType anchorPosType) =>
        anchorFunction.TryGetValue(anchorPosType, out var f) ? f() : 0f;

    // A point of the camera's pixel rectangle (u, v in 0..1) on its near plane, in world space.
    private Vector3 EdgePoint(float u, float v)
    {
        if (!targetCamera.IsAlive()) return Vector3.Zero;
        var r = targetCamera!.pixelRect;
        return targetCamera.ScreenToWorldPoint(new Vector3(r.x + u * r.width, r.y + v * r.height, targetCamera.nearClipPlane));
    }
}
