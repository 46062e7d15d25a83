using Platform;

public sealed partial class ObjectPool
{
    // A pooled bullet is taken while it is active; a copy without a bullet component gets a plain one.
    private readonly struct BulletEntry : IPoolEntry<BaseBullet>
    {
        public static bool InUse(BaseBullet entry) => entry.isActive;

        public static BaseBullet Create(SceneObject template, Transform parent)
        {
            var copy = SceneObject.Instantiate(template, parent);
            return copy.GetComponent<BaseBullet>() ?? copy.AddComponent<BaseBullet>();
        }
    }
}
