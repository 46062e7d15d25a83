/// <summary>The player's aircraft.</summary>
public class PlayerAirPlaneController : AirPlaneBaseController
{
    /// <summary>The special bomb of the aircraft's body.</summary>
    public SpecialBombBase? specialBomeController { get; set; }
}
