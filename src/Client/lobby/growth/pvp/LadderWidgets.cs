using Platform;

/// <summary>The small widget steps the PvP frame and the ladder popups share; each skips a widget the template lacks.</summary>
public static class LadderWidgets
{
    public static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    public static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    /// <summary>The lobby's loading veil, when there is a lobby.</summary>
    public static void ShowLoading(bool show)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(show);
    }
}
