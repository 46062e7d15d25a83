/*
 * Decides what one press of the back key closes. AndroidBackKey tries ClosePopup first, which
 * closes at most one popup and reports whether it did; only on false does the press reach the
 * current tab and then the quit prompt. The order of the checks in ClosePopup therefore sets which
 * of several open popups goes first.
 */
using Platform;

public partial class LobbyUIManager
{
    /// <summary>The back key, answered by the first that applies: boxes, the lobby's popups, the current tab, then the quit prompt.</summary>
    public void AndroidBackKey()
    {
        // While the veil is up or the tutorial is unfinished the press does nothing, not even
        // close a box.
        if (veil.IsShown || !TutorialManager.IsTutorialFinished()) return;
        if (ClosePopup())
        {
            SoundManager.Instance.PlaySFX("sys_buttonclick");
            return;
        }
        var tab = GetTabMenu(currentMenu);
        if (tab.IsAlive() && tab!.AndroidBackClose()) return;
        GlobalDataManager.instance.SetMessageBoxGameExit(DialogType.OK_CANCEL, StringDatabase.GetString("UI_ApplicationQuitMsg"),
            Common.OnQuitApp, null);
    }

    // Each popup closes through its own close, so the pooled ones go back to their pools.
    private bool ClosePopup()
    {
        if (MessageBoxController.HandleBackKey()) return true;
        if (SceneObject.FindObjectOfType<ItemInfoToolTipPopup>() is { } card && IsOpen(card.Owner))
        {
            card.OnClosePopup();
            return true;
        }
        if (SceneObject.FindObjectOfType<GachaInfoPopup>() is { } rates && IsOpen(rates.Owner))
        {
            rates.OnClickClose();
            return true;
        }
        if (IsOpen(energyDialog))
        {
            // Without a BuyEnergyDialog component to close it, the object is simply hidden.
            if (energyDialog!.GetComponent<BuyEnergyDialog>() is { } dialog) dialog.OnCloseDialog();
            else energyDialog.SetActive(false);
            return true;
        }
        if (rewardResultPopup.IsAlive() && IsOpen(rewardResultPopup!.Owner))
        {
            rewardResultPopup.OnClickClose();
            return true;
        }
        if (levelupRewardResultPopup.IsAlive() && IsOpen(levelupRewardResultPopup!.Owner))
        {
            levelupRewardResultPopup.OnClickClose();
            return true;
        }
        if (abilityDetailPopup.IsAlive() && IsOpen(abilityDetailPopup!.Owner))
        {
            abilityDetailPopup.OnClose();
            return true;
        }
        // None of these was open, so the press passes on to the tab.
        return false;
    }
}
