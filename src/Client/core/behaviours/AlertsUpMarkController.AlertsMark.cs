public partial class AlertsUpMarkController
{
    /// <summary>
    /// Values index alertsMarkSprites, so renumbering them changes which sprite shows.
    /// </summary>
    public enum AlertsMark
    {
        LevelUP = 0,
        PowerUP = 1,
        Size = 2,
    }
}
