/*
 * Moves the lobby between its main tabs, keeps the menu locks up to date and opens the popups and
 * shop pages reached from the lobby. Swipes, shop links and the daily mission link go through
 * OnDirectMenu, which leaves the current tab and works the target's button; EnterMenu then records
 * the new currentMenu. A gained level takes its own path: CheckUserLevelupReward opens the popup,
 * and AfterLevelupRewards rechecks the locks and refreshes what the level or its rewards may have
 * changed.
 */
using Platform;

public partial class LobbyUIManager
{
    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so a single comparison rejects
    /// both ends of the range and yields null.
    /// </summary>
    public ITabMenu? GetTabMenu(MainManuType type) => (uint)type < (uint)tabMenus.Length ? tabMenus[(int)type] : null;

    public MainManuType GetCurrentMenu() => currentMenu;

    /// <summary>Called by the strip as it selects a tab.</summary>
    public void EnterMenu(MainManuType mainManuType)
    {
        // Set before the tab is told, so a tab that asks GetCurrentMenu while entering already
        // gets itself.
        currentMenu = mainManuType;
        var tab = GetTabMenu(mainManuType);
        if (tab.IsAlive()) tab!.EnterMenu();
    }

    public void LeaveMenu(MainManuType mainManuType)
    {
        var tab = GetTabMenu(mainManuType);
        if (tab.IsAlive()) tab!.LeaveMenu();
    }

    /// <summary>Jumps to a tab through its button; a locked Challenge or Research tab and the current tab are left alone.</summary>
    public void OnDirectMenu(MainManuType mainManuType, Action? onSlideEndEventCallback)
    {
        if (mainManuType == currentMenu) return;
        if (mainManuType == MainManuType.Challenge && IsMenuLocked(MenuType.Challenge)) return;
        if (mainManuType == MainManuType.Research && IsMenuLocked(MenuType.Research)) return;
        // Must come after the lock checks: a refused jump has to leave the current tab entered.
        LeaveMenu(currentMenu);
        var button = (uint)mainManuType < (uint)tabButtons.Length ? tabButtons[(int)mainManuType] : null;
        if (button.IsAlive()) button!.DirectSelectedTab(onSlideEndEventCallback);
    }

    /// <summary>
    /// A menu with no registered overlay, or a dead one, counts as open.
    /// </summary>
    private bool IsMenuLocked(MenuType type) =>
        menuOpenButtons.TryGetValue(type, out var lockOverlay) && lockOverlay.IsAlive() && lockOverlay.IsLocked;

    public void SetSwipe(bool isSet)
    {
        if (menuSwipeInput.IsAlive()) menuSwipeInput!.SetSwipe(isSet);
    }

    public void OnMenuSwipeLeft()
    {
        // The bound is inclusive, so a swipe from Challenge still goes one tab further. If the
        // neighbour is locked, OnDirectMenu refuses and the swipe does nothing; it doesn't skip to
        // the tab beyond.
        if (currentMenu <= MainManuType.Challenge && IsPossibleSwipe()) OnDirectMenu(currentMenu + 1, null);
    }

    public void OnMenuSwipeRight()
    {
        if (currentMenu > MainManuType.Shop && IsPossibleSwipe()) OnDirectMenu(currentMenu - 1, null);
    }

    /// <summary>False under the veil, during the tutorial, and while a box or one of the lobby's popups is open.</summary>
    public bool IsPossibleSwipe()
    {
        if (veil.IsShown || !TutorialManager.IsTutorialFinished()) return false;
        if (SceneObject.FindObjectOfType<MessageBoxController>() != null) return false;
        if (IsOpen(SceneObject.FindObjectOfType<ItemInfoToolTipPopup>()?.Owner)) return false;
        if (IsOpen(energyDialog) || IsOpen(rewardResultPopup?.Owner) || IsOpen(levelupRewardResultPopup?.Owner) || IsOpen(abilityDetailPopup?.Owner))
            return false;
        // The current tab has the last word, for popups that it tracks itself.
        var tab = GetTabMenu(currentMenu);
        return !(tab.IsAlive() && tab!.IsPopupOpen());
    }

    /// <summary>
    /// Uses the hierarchy state, so a popup that is switched on under a hidden parent counts as
    /// closed.
    /// </summary>
    private static bool IsOpen(SceneObject? obj) => obj.IsAlive() && obj!.ActiveInHierarchy;

    public void OnClickEnergyShop()
    {
        if (!energyDialog.IsAlive()) return;
        if (energyDialog!.GetComponent<BuyEnergyDialog>() is { } dialog) dialog.OnShowDialog();
        else energyDialog.SetActive(true);
    }

    public void OnClickDiaCoinShop() => JumpToShop(1f);

    public void OnClickNoAdShop() => JumpToShop(0f);

    private void JumpToShop(float dragAmount)
    {
        // Stored before the jump because the shop's handler, passed as the slide-end callback,
        // takes no argument that could carry it.
        isDirectShopDragAmount = dragAmount;
        var shop = GetTabMenu(MainManuType.Shop) as ShopMenuManager;
        OnDirectMenu(MainManuType.Shop, shop.IsAlive() ? shop!.OnDirectMenuResetScrollView : null);
    }

    public void OnMoveDailyMission()
    {
        OnDirectMenu(MainManuType.Battle, null);
        // Does not wait for the slide to end. When Battle is already the current tab the jump
        // above does nothing, and this call still goes through.
        if (GetTabMenu(MainManuType.Battle) is BattleMenuManager battle && battle.IsAlive()) battle.OnClickDailyMissionStageButton();
    }

    public void OnOpenAbilityDetail()
    {
        if (abilityDetailPopup.IsAlive()) abilityDetailPopup!.OpenPopup();
    }

    /// <summary>The OK/Cancel box that leads to the currency shop; other charge types open nothing.</summary>
    public void NotEnoughCashCoin(ChargeType type, Action? callback)
    {
        string key = type switch
        {
            ChargeType._Dia => "UI_NotEnoughCashDescGoCharge",
            ChargeType._Coin => "UI_NotEnoughGoldDescGoCharge",
            _ => "",
        };
        if (key.Length == 0) return;
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString(key), () =>
        {
            // The caller's callback runs while the old tab is still current; the jump to the shop
            // follows it.
            callback?.Invoke();
            OnClickDiaCoinShop();
        }, null, false);
    }

    /// <summary>Checks one lock (or all for <see cref="MenuType.Size"/>) and reports any unlock to the server once.</summary>
    public void CheckMenuOpen(MenuType type)
    {
        bool opened = false;
        if (type == MenuType.Size)
        {
            foreach (var overlay in menuOpenButtons.Values)
            {
                // CheckOpenMenu also refreshes the overlay, so the loop visits each one and does
                // not stop at the first unlock. Two unlocks in one pass still lead to one request.
                if (overlay.IsAlive() && overlay.CheckOpenMenu()) opened = true;
            }
        }
        else if (menuOpenButtons.TryGetValue(type, out var overlay) && overlay.IsAlive())
        {
            opened = overlay.CheckOpenMenu();
        }
        else
        {
            return;
        }
        if (opened)
        {
            ShowLoading(true);
            GameConnectManager.instance.UpdateMenuOpen(code =>
            {
                ShowLoading(false);
                if (code != "0") GameConnectManager.instance.ErrorDialogPopup("");
            });
        }
        // A pass over all locks skips this; Initialize and AfterLevelupRewards update the alarm
        // themselves afterwards.
        if (type == MenuType.Research) UpdateResearchAlarm();
    }

    /// <summary>One level-up popup per level gained, then the follow-up once.</summary>
    public void CheckUserLevelupReward()
    {
        var user = GlobalDataManager.instance.userInfo;
        if (user.GetBeforLevel() >= user.GetLevel() || !levelupRewardResultPopup.IsAlive()) return;
        // Starts at the first level gained: going from 3 to 5 passes 4 here.
        levelupRewardResultPopup!.SetPopup(user.GetBeforLevel() + 1, AfterLevelupRewards);
    }

    private void AfterLevelupRewards()
    {
        // Comes first because the new level may satisfy a level rule.
        CheckMenuOpen(MenuType.Size);
        if (GetTabMenu(MainManuType.Shop) is ShopMenuManager shop && shop.IsAlive()) shop.CheckTriggerPackage();
        if (GetTabMenu(MainManuType.Battle) is BattleMenuManager battle && battle.IsAlive())
        {
            battle.CheckAutoOpenPopup();
            battle.UpdateUserLevelUI();
        }
        UpdateUserEnergy();
        UpdateUserCoin();
        UpdateUserDia();
        UpdateResearchAlarm();
    }
}
