using Platform;
public partial class BattlePatternBase
{
    /// <summary>One entry: the action that takes over once HP / max HP is at or below <see cref="actionStartHPRate"/>.</summary>
    [Serializable]
    public class BattlePatternActionData
    {
        public bool useAction = true;
        public bool isRunning;
        public float actionStartHPRate;
        public BattlePatternActionBase? battlePattern;
    }
}
