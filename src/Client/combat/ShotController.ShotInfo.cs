public partial class ShotController
{
    /// <summary>One entry of a routine: the pattern to start and how long to wait after starting it.</summary>
    [Serializable]
    public class ShotInfo
    {
        /// <summary>The pattern; an entry without one is skipped (its after-delay still applies).</summary>
        public BaseShot? m_shotObj;
        /// <summary>Seconds to wait after starting the pattern; 0 or less means no wait.</summary>
        public float m_afterDelay;
    }
}
