using Platform;

public sealed partial class ObjectPool
{
    // A pooled object is taken while it is active in the hierarchy.
    private readonly struct ObjectEntry : IPoolEntry<SceneObject>
    {
        public static bool InUse(SceneObject entry) => entry.ActiveInHierarchy;

        public static SceneObject Create(SceneObject template, Transform parent) => SceneObject.Instantiate(template, parent);
    }
}
