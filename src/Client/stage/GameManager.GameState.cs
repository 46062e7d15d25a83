public partial class GameManager
{
    /// <summary>The run's state; single-bit values, one held at a time.</summary>
    [Flags]
    public enum GameState
    {
        Initialize = 2,
        EnterScene = 4,
        PlayGame = 8,
        Destroy = 16,
        Pause = 32,
        EndGame = 64,
    }
}
