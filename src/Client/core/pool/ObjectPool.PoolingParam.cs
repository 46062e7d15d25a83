public sealed partial class ObjectPool
{
    /// <summary>One template's bullet pool and where its next search starts.</summary>
    public sealed class PoolingParam
    {
        public List<BaseBullet> m_bulletList = new(1024);
        public int m_searchStartIndex;
    }
}
