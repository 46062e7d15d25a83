/*
 * Keeps the live shot controllers in one list and steps them each frame, with a second list
 * holding those of the player's side. A hash set answers membership by reference, and each
 * controller stores its own position in both lists, so removal needs no search. AddShot and
 * SwapRemove keep those stored positions in step with the lists; reordering a list elsewhere would
 * break that.
 */
using Lumacore;
using Platform;

/// <summary>
/// The shot-controller registry: steps every enabled controller once per frame for the game clock, behind one
/// switch per side.
/// </summary>
public sealed class ShotManager : SingletonComponent<ShotManager>
{
    /// <summary>Enemy controllers are stepped while set.</summary>
    public bool isEnemyShot = true;
    /// <summary>Player controllers are stepped while set.</summary>
    public bool isPlayerShot = true;

    private readonly List<ShotController> m_shotList = new(2048);
    private readonly HashSet<ShotController> m_shotHashSet = new(2048, ReferenceEqualityComparer.Instance);
    private readonly List<ShotController> m_playerShotList = new(2048);

    public int activeShotCount => m_shotList.Count;

    /// <summary>The registered controllers of the player's side.</summary>
    public List<ShotController> playerShotControllers => m_playerShotList;

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Timmer.instance;
    }

    /// <summary>The per-frame controller step, called only by the game clock.</summary>
    public void UpdateShots(float deltaTime)
    {
        // Walks backwards because removal fills the gap with the last entry, which this pass has
        // already visited.
        for (int i = m_shotList.Count - 1; i >= 0; i--)
        {
            // A step may unregister several controllers and shrink the list below the cursor.
            if (i >= m_shotList.Count) continue;
            var shot = m_shotList[i];
            if (!shot.IsAlive())
            {
                Unregister(shot, i);
                continue;
            }
            if (!shot.isPlayerShot && isEnemyShot) shot.UpdateShot(deltaTime);
            if (shot.isPlayerShot && isPlayerShot) shot.UpdateShot(deltaTime);
        }
    }

    public void AddShot(ShotController shotCtrl)
    {
        if (!m_shotHashSet.Add(shotCtrl)) return;
        shotCtrl.m_registryIndex = m_shotList.Count;
        m_shotList.Add(shotCtrl);
        if (shotCtrl.isPlayerShot)
        {
            shotCtrl.m_playerRegistryIndex = m_playerShotList.Count;
            m_playerShotList.Add(shotCtrl);
        }
    }

    public void RemoveShot(ShotController shotCtrl)
    {
        if (!m_shotHashSet.Contains(shotCtrl)) return;
        Unregister(shotCtrl, shotCtrl.m_registryIndex);
    }

    public void StopPlayerShot(bool isStop) => isPlayerShot = !isStop;
    public void StopEnemyShot(bool isStop) => isEnemyShot = !isStop;

    public void AllStopShot(bool isStop)
    {
        isPlayerShot = !isStop;
        isEnemyShot = !isStop;
    }

    private void Unregister(ShotController shot, int index)
    {
        m_shotHashSet.Remove(shot);
        SwapRemove(m_shotList, shot, index, player: false);
        // Goes by the stored index, not isPlayerShot, so a flag changed after registration still
        // leaves no stale entry.
        int p = shot.m_playerRegistryIndex;
        if (p >= 0) SwapRemove(m_playerShotList, shot, p, player: true);
    }

    private static void SwapRemove(List<ShotController> list, ShotController shot, int i, bool player)
    {
        // The uint cast turns a negative index into a huge one, so one comparison rejects both
        // ends; a stale index falls back to a search.
        if ((uint)i >= (uint)list.Count || !ReferenceEquals(list[i], shot)) i = list.IndexOf(shot);
        if (i < 0) return;
        int last = list.Count - 1;
        // Removing A from [A, B, C] gives [C, B]: C's index becomes 0 and A's becomes -1.
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            if (player) moved.m_playerRegistryIndex = i;
            else moved.m_registryIndex = i;
        }
        list.RemoveAt(last);
        if (player) shot.m_playerRegistryIndex = -1;
        else shot.m_registryIndex = -1;
    }
}
