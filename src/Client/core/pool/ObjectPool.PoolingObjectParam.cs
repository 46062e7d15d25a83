using Platform;

public sealed partial class ObjectPool
{
    /// <summary>One template's object pool and where its next search starts.</summary>
    public sealed class PoolingObjectParam
    {
        public List<SceneObject> m_objectList = new(1024);
        public int m_searchStartIndex;
    }
}
