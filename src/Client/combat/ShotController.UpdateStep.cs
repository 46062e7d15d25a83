public partial class ShotController
{
    /// <summary>Steps of the routine's step machine.</summary>
    public enum UpdateStep
    {
        StartDelay = 0,
        StartShot = 1,
        WaitDelay = 2,
        UpdateIndex = 3,
        FinishShot = 4,
    }
}
