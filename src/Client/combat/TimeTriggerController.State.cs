public partial class TimeTriggerController
{
    /// <summary>Scrolling in, warning, missile running, over.</summary>
    public enum State
    {
        Wait = 0,
        Delay = 1,
        Run = 2,
        End = 3,
        Size = 4,
    }
}
