public partial class BossEnemyController
{
    /// <summary>One part rule: when <see cref="targetParts"/> comes in.</summary>
    [Serializable]
    public class AppearState
    {
        public enum AppearType
        {
            PostAppear = 0,
            DelayTime = 1,
            HP = 2,
            NextAppear = 3,
            LastAppear = 4,
            Size = 5,
        }

        public bool ignoreBossDestroyCount;
        public AppearType appearType;
        public EnemyController? targetParts;
        /// <summary>
        /// Battle-clock time since the boss left Wait for DelayTime; an HP fraction such as 0.3 for
        /// HP.
        /// </summary>
        public float value;
        /// <summary>
        /// HP reads just the first entry; NextAppear needs all of them gone, which an empty array
        /// satisfies.
        /// </summary>
        public EnemyController?[] targetEnemies = Array.Empty<EnemyController?>();
    }
}
