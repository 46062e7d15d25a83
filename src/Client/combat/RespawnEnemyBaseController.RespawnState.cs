public partial class RespawnEnemyBaseController
{
    /// <summary>
    /// Starts at Wait; StartRespawn sets Respawn and EndRespawn sets End, whatever came before.
    /// </summary>
    public enum RespawnState
    {
        Wait = 0,
        Respawn = 1,
        Pause = 2,
        End = 3,
        Size = 4,
    }
}
