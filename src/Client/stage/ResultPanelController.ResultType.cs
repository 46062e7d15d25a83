public partial class ResultPanelController
{
    /// <summary>
    /// Names the run's outcome, which picks the title, sound and missions.
    /// </summary>
    public enum ResultType
    {
        Success = 0,
        Defeat = 1,
        Size = 2,
    }
}
