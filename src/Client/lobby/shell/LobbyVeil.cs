/// <summary>
/// The loading veil: a plain on/off switch with no count, so the first hide lifts it even while another exchange is
/// in flight, and two shows and one hide leave no veil (a doubled show can never leave a veil nobody lowers).
/// </summary>
public sealed class LobbyVeil
{
    public bool IsShown { get; private set; }

    /// <summary>Shows (true) or hides (false) the veil; true when the veil is shown afterwards.</summary>
    public bool Set(bool show) => IsShown = show;
}
