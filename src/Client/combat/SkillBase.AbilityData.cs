public partial class SkillBase
{
    /// <summary>One ability a skill level grants.</summary>
    [Serializable]
    public class AbilityData
    {
        public AbilityType type = AbilityType.Size;
        /// <summary>
        /// Added to the run stats when granted, and subtracted again when the next non-empty grant
        /// replaces it.
        /// </summary>
        public float value;

        public AbilityData() { }

        public AbilityData(AbilityType type, float value)
        {
            this.type = type;
            this.value = value;
        }
    }
}
