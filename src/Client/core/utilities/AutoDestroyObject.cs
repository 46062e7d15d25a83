using Platform;

/// <summary>Destroys its object <see cref="delayTime"/> seconds after it comes to life.</summary>
public class AutoDestroyObject : Component
{
    public float delayTime;

    protected override void OnCreate() => SceneObject.Destroy(Owner, delayTime);
}
