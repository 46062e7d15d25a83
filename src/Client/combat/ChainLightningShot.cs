using Lumacore;
using Platform;

/// <summary>
/// An instant chain: one bullet that damages up to <see cref="chainCount"/> tagged targets, each the nearest
/// on-screen one to the last link, while the links stay within reach.
/// </summary>
public class ChainLightningShot : BaseShot
{
    /// <summary>Largest squared distance between two links (the first link has no limit).</summary>
    public float maxDistance = 1f;
    public string targetTagName = "Enemy";
    public int chainCount = 1;

    [NonSerialized] private readonly List<SceneObject> m_chain = new(8);

    public override void Shot()
    {
        base.Shot();
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f)
        {
            Debug.LogWarning(NotSetBulletNumOrSpeed);
            return;
        }
        if (m_shooting) return;
        m_shooting = true;
        var bullet = GetBullet(shotPosition, false);
        if (bullet != null)
        {
            BuildChain();
            if (bullet is ChainLightningBullet chain)
            {
                chain.hitTargets.Clear();
                chain.hitTargets.AddRange(m_chain);
            }
            ShotBullet(bullet, m_bulletSpeed, 0f);
            FiredShot();
        }
        m_chain.Clear();
        FinishedShot();
    }

    private void BuildChain()
    {
        m_chain.Clear();
        var last = Transform;
        for (int i = 0; i < chainCount; i++)
        {
            var next = TransUtil.GetTransformFromTagName(targetTagName, false, true, last, m_chain);
            if (next == null) break;
            if (i > 0 && System.Numerics.Vector3.DistanceSquared(last.Position, next.Position) > maxDistance) break;
            m_chain.Add(next.Owner);
            last = next;
        }
    }
}
