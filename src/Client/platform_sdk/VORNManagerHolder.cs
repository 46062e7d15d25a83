using Platform;

/// <summary>
/// The "VORNManager" object kept across scene loads: it hands the application's resume and quit to the wrapper,
/// which is a plain object and hears neither itself.
/// </summary>
public sealed class VORNManagerHolder : Component
{
    public const string ObjectName = "VORNManager";

    /// <summary>Makes the holder once per world.</summary>
    public static void Ensure()
    {
        if (World.Current.FindByName(ObjectName) == null) new SceneObject(ObjectName).AddComponent<VORNManagerHolder>();
    }

    protected override void OnCreate() => SceneObject.KeepOnSceneLoad(Owner);

    protected override void OnApplicationPause(bool paused) => VORNManager.instance?.OnApplicationPause(paused);

    protected override void OnApplicationQuit() => VORNManager.OnApplicationQuit();
}
