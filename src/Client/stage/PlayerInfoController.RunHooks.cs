public partial class PlayerInfoController
{
    /// <summary>The run stats the panel shows.</summary>
    [NonSerialized] public PlayerStats? playerStats;
}
