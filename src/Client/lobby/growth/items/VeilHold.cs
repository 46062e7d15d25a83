/// <summary>
/// One screen's hold on the lobby's counted loading veil: showing twice holds it once, and hiding releases only this
/// screen's hold, so a list sort that hides the veil never lifts a request's.
/// </summary>
public sealed class VeilHold
{
    public bool IsHeld { get; private set; }

    public void Set(bool show)
    {
        if (show == IsHeld) return;
        IsHeld = show;
        LobbyUIManager.instance?.ShowLoading(show);
    }
}
