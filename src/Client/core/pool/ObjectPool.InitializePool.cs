using Platform;

public sealed partial class ObjectPool
{
    /// <summary>A bullet template and how many instances to create in advance.</summary>
    [Serializable]
    public sealed class InitializePool
    {
        public SceneObject? m_bulletTemplate;
        public int m_initialPoolNum;
    }

    /// <summary>An object template (an effect, a drop) and how many instances to make in advance.</summary>
    [Serializable]
    public sealed class InitializeObjectPool
    {
        public SceneObject? m_objectTemplate;
        public int m_initialPoolNum;
    }
}
