public partial class PlayerAirPlaneController
{
    /// <summary>The phases of play; single flags, so a set of them can say where movement applies.</summary>
    [Flags]
    public enum State
    {
        Wait = 1,
        Immotal = 2,
        Battle = 4,
        End = 8,
        SpecialBomb = 16,
        Revival = 32,
        Destroyed = 64,
        Clear = 128,
    }
}
