using Platform;
public partial class EnemyController
{
    /// <summary>One weapon step: the level to switch to once HP / max HP is at or below <see cref="hpRate"/>.</summary>
    [Serializable]
    public class ShotHPData
    {
        public int defaultBulletLevel;
        public float hpRate;
    }
}
