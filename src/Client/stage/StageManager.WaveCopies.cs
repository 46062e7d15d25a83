using Platform;

public partial class StageManager
{
    // Per template, the copies the busiest chapter's spawners can have out at once; a run reuses the room it made.
    [NonSerialized] private readonly Dictionary<SceneObject, int> m_waveCopies = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly Dictionary<SceneObject, int> m_chapterCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Makes the copies the stage's spawners will take ahead of the battle, so a wave copies no template mid-frame:
    /// for each template, what one chapter's spawners spawn of it in all (an endless spawner counts one batch).
    /// </summary>
    private const int EnemyTagRoom = 256;

    private void ReserveWaveEnemies(StageController stage)
    {
        var pool = ObjectPool.instance;
        if (pool == null) return;
        m_waveCopies.Clear();
        foreach (var chapter in stage.chapters)
        {
            if (!chapter.IsAlive()) continue;
            m_chapterCopies.Clear();
            foreach (var s in chapter.respawners)
            {
                if (!s.IsAlive() || !s.respawnObjectPref.IsAlive()) continue;
                var template = s.respawnObjectPref!;
                m_chapterCopies[template] = m_chapterCopies.GetValueOrDefault(template) + s.CopiesOutAtOnce;
            }
            foreach (var (template, count) in m_chapterCopies)
                if (count > m_waveCopies.GetValueOrDefault(template)) m_waveCopies[template] = count;
        }
        foreach (var (template, count) in m_waveCopies) pool.ReserveObjects(template, count);
        // Enemies move between these tags as they appear and leave: a busy screen grows neither list.
        World.Current.ReserveTag(EnemyController.TAG_ENEMY, EnemyTagRoom);
        World.Current.ReserveTag(EnemyController.TAG_ENEMY_WAIT, EnemyTagRoom);
        m_waveCopies.Clear();
        m_chapterCopies.Clear();
    }
}
