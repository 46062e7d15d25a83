/*
 * Tracks an action's run state, where only Action blocks another start.
 */
using Platform;
public partial class BattlePatternActionBase
{
    public enum ActionState
    {
        Wait = 0,
        Action = 1,
        Finish = 2,
        Stop = 3,
        Size = 4,
    }
}
