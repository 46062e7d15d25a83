/*
 * Turns a mission type into a lobby destination and takes the player there. MissionItem calls
 * Move, which gets the target and its guard from Of, tests the guard with IsOpen and then drives
 * the LobbyUIManager. The returned bool tells the caller whether to close the missions popup.
 */
using Platform;

/// <summary>Where a mission's move button takes the player; a guarded move finds its menu locked and stays put.</summary>
public static class MissionMoves
{
    public enum Target { Battle, Item, Shop, Energy, Patrol, DailyStage, Challenge, None }

    /// <summary>The destination of a mission type, and the menu that must be open first (none: no guard).</summary>
    public static (Target Target, MenuType? Guard) Of(MissionType type) => type switch
    {
        MissionType.Login or MissionType.UserLevel or MissionType.MainChapter or MissionType.MainChapterClear
            or MissionType.Monster or MissionType.Boss => (Target.Battle, null),
        MissionType.ItemLevelSingle or MissionType.ItemLevelFull or MissionType.GetItemLegend => (Target.Item, null),
        MissionType.UseDia or MissionType.DailyShop or MissionType.DailyShopItem or MissionType.DiaBox or MissionType.InApp
            or MissionType.GetItem or MissionType.GetItemElite => (Target.Shop, null),
        MissionType.Energy => (Target.Energy, null),
        MissionType.Patrol or MissionType.FastPatrol => (Target.Patrol, MenuType.Patrol),
        MissionType.DailyMissionStart => (Target.DailyStage, MenuType.DailyStage),
        MissionType.ChallengeStart => (Target.Challenge, MenuType.Challenge),
        _ => (Target.None, null),
    };

    public static bool IsOpen(MenuType menu)
    {
        var hub = GlobalDataManager.instance;
        // A menu counts as open from a value of 1 upward; a menu without tutorial data is asked
        // for with index -1.
        return hub.userInfo.GetMenuOpen(hub.tutoDatabase.GetMenuOpenDataByType(menu)?.index ?? -1) >= 1;
    }

    /// <summary>Moves; false when the guard's menu is locked (nothing happened and the popup stays open).</summary>
    public static bool Move(MissionType type, LobbyUIManager lobby)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        var (target, guard) = Of(type);
        // The guard is tested before any lobby call, so a locked menu leaves the screen as it was.
        // FastPatrol, for example, maps to the Patrol target and needs the Patrol menu open.
        if (guard is { } menu && !IsOpen(menu)) return false;
        switch (target)
        {
            case Target.Battle: lobby.OnDirectMenu(MainManuType.Battle, null); break;
            case Target.Item: lobby.OnDirectMenu(MainManuType.Item, null); break;
            case Target.Shop: lobby.OnDirectMenu(MainManuType.Shop, null); break;
            case Target.Challenge: lobby.OnDirectMenu(MainManuType.Challenge, null); break;
            case Target.Energy:
                // The battle tab is selected first, then the energy shop is opened.
                lobby.OnDirectMenu(MainManuType.Battle, null);
                lobby.OnClickEnergyShop();
                break;
            case Target.Patrol:
                lobby.OnDirectMenu(MainManuType.Battle, null);
                // The patrol popup is opened through the battle tab's manager. If that tab is of
                // another type, the player just lands on battle and the move still counts as made.
                if (lobby.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle) battle.OnClickPatrolPopupButton();
                break;
            case Target.DailyStage: lobby.OnMoveDailyMission(); break;
        }
        // Target.None gets here without any lobby call and also returns true, so a mission type
        // with no destination still closes the popup.
        return true;
    }
}
