using Platform;

public sealed partial class ObjectPool
{
    // What the shared pool search needs of one family of entries; implemented by structs so that the search is
    // compiled once per family, with no delegate call per entry.
    private interface IPoolEntry<T> where T : EngineObject
    {
        /// <summary>True while the entry is taken.</summary>
        static abstract bool InUse(T entry);

        /// <summary>A new entry copied from the template under the pool's object.</summary>
        static abstract T Create(SceneObject template, Transform parent);
    }
}
