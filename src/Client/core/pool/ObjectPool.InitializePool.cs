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
}
