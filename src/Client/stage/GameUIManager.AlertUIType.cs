public partial class GameUIManager
{
    /// <summary>The alert panels a stage trigger can show.</summary>
    public enum AlertUIType
    {
        Warning = 0,
        Boss = 1,
        Danger = 2,
    }
}
