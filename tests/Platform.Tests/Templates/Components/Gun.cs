/*
 * Leaves traces the tests can read: the reference fields show which object or component a
 * template's path resolved to, and the event methods record a call in fired, lastArg or lastMode.
 */
namespace Platform.Tests.Templates;

/// <summary>References of every shape, and methods an event list calls.</summary>
public sealed class Gun : Component
{
    public float radius = 0.5f;
    public SceneObject? target;
    public Transform? muzzle;
    public Loadout? loadout;
    public Component? any;
    public Gun? partner;
    public SceneObject? bulletPrefab;
    public Gun? bulletGun;
    public List<SceneObject> spares = new();
    public EventList onFire = new();

    public int fired;
    public float lastArg;
    public FireMode lastMode;

    public void Fire() => fired++;

    public void FireWith(float power)
    {
        lastArg = power;
        fired++;
    }

    public void SetMode(FireMode m) => lastMode = m;
}
