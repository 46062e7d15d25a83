using Platform;
public partial class EnemyController
{
    /// <summary>Whether the enemy scrolls with the map or moves in screen space.</summary>
    public enum PositionType
    {
        Ground = 0,
        Air = 1,
        Size = 2,
    }
}
