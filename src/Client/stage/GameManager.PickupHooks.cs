public partial class GameManager
{
    /// <summary>Starts play once the stage's extensions let it.</summary>
    public void StartGame() { }
}
