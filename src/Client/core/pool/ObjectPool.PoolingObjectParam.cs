using Platform;

public sealed partial class ObjectPool
{
    /// <summary>One template's object pool and where its next search starts.</summary>
    public sealed class PoolingObjectParam
    {
        public List<SceneObject> m_objectList = new(1024);
        public int m_searchStartIndex;
        /// <summary>Copies made ahead, none taken yet: each stands in for a copy the pool would otherwise make then.</summary>
        [NonSerialized] public List<SceneObject>? m_readyList;
    }
}
