public partial class GameUIManager
{
    /// <summary>The banners the stage's alert triggers show.</summary>
    public enum AlertUIType
    {
        Warning = 0,
        Boss = 1,
        Danger = 2,
        Size = 3,
    }
}
