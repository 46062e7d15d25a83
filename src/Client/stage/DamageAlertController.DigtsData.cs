public partial class DamageAlertController
{
    /// <summary>One abbreviation step: values from the limit up are shown in units of it, followed by the letter.</summary>
    [Serializable]
    public struct DigtsData(int digtsLimitNumber, string digtsStr)
    {
        public int digtsLimitNumber = digtsLimitNumber;
        public string digtsStr = digtsStr;
    }
}
