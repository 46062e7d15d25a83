using System.Numerics;
using Lumacore;
using Platform;

/// <summary>Keeps a UI object over a world object: the HUD point of the target, each frame and when enabled.</summary>
public class FollowViewPosAtUI : Component
{
    public Camera? mainCamera;
    public Camera? uiCamera;
    public SceneObject? targetObject;
    public Vector3 uiAddPos;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (!targetObject.IsAlive() || !mainCamera.IsAlive() || !uiCamera.IsAlive()) return;
        Transform.Position = Utility.GetUIHudPosition(targetObject!.Transform, mainCamera!, uiCamera!, uiAddPos);
    }
}
