using Platform;

/// <summary>The lobby's Shop tab (the parts the lobby shell calls so far): the jump's scroll and the trigger-package check.</summary>
public class ShopMenuManager : ITabMenu
{
    /// <summary>Run halfway through a direct jump here: scrolls to where the lobby root asked, then forgets it.</summary>
    public void OnDirectMenuResetScrollView()
    {
        var lobby = LobbyUIManager.instance;
        if (!lobby.IsAlive() || lobby!.isDirectShopDragAmount < 0f) return;
        if (innerScrollView.IsAlive()) innerScrollView!.SetDragAmount(0f, lobby.isDirectShopDragAmount);
        lobby.isDirectShopDragAmount = -1f;
    }

    public void CheckTriggerPackage() { }
}
