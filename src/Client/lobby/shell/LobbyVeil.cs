/// <summary>
/// The loading veil's count: every exchange that shows the veil adds one and takes one away when it ends, so the
/// veil stays up until the last exchange in flight has answered. A hide without a show does nothing.
/// </summary>
public sealed class LobbyVeil
{
    /// <summary>How many exchanges hold the veil up.</summary>
    public int Count { get; private set; }

    public bool IsShown => Count > 0;

    /// <summary>Adds (true) or takes away (false) one hold; true when the veil is shown afterwards.</summary>
    public bool Set(bool show)
    {
        if (show) Count++;
        else if (Count > 0) Count--;
        return IsShown;
    }

    /// <summary>Drops every hold at once (an error box must never sit under the veil).</summary>
    public void Clear() => Count = 0;
}
