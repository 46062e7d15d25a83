/*
 * Drives the Item tab, its card, the evolution screen and the two result panels over one seeded
 * inventory. Both tests go through WithLobby and ItemTabOpened, which calls GiveItems before
 * selecting the tab, and then call the click handlers or fire a button's onClick. The inventory
 * lives in GlobalDataManager.instance, and the ids and counts the tests expect are derived from
 * Owned and the two material stacks, so these have to change together. Frames must run, through
 * Shoot or host.Run, between a press and reading a screen rectangle.
 */
namespace Platform.Raylib.Tests;

/// <summary>The Item tab and its popups in a real window, over a player who owns a spread of items and materials.</summary>
public sealed partial class LobbyWindowTests
{
    /// <summary>
    /// Row order matters: the first row of a type becomes the worn item, and uIndex values follow
    /// the rows, 101 to 110. The evolution test needs exactly three Normal aircraft (102 to 104)
    /// and exactly one Elite_1 aircraft (105).
    /// </summary>
    private static readonly (int Id, ItemType Type, Grade Grade, int Level)[] Owned =
    [
        (1002, ItemType.AirPlane, Grade.Rare, 12), (1000, ItemType.AirPlane, Grade.Normal, 1), (1000, ItemType.AirPlane, Grade.Normal, 3),
        (1000, ItemType.AirPlane, Grade.Normal, 1), (1003, ItemType.AirPlane, Grade.Elite_1, 20), (2001, ItemType.System, Grade.Normal, 4),
        (3002, ItemType.Ammo, Grade.Rare, 9), (4003, ItemType.Body, Grade.Elite, 15), (5001, ItemType.Wing, Grade.Great, 2),
        (6004, ItemType.Engine, Grade.Epic_1, 33),
    ];

    // Owned items (the first of each type equipped), a level-up and an evolution material; every type loaded.
    private static void GiveItems()
    {
        var hub = GlobalDataManager.instance;
        var user = hub.userInfo;
        ulong u = 100;
        foreach (var (id, type, grade, level) in Owned)
        {
            // The increment comes before use, so the first row gets 101, not 100.
            user.UpdateUserItemData(type, new UserInfo.UserItem { uIndex = ++u, itemId = id, grade = (ushort)grade, level = (ushort)level, count = 1 });
            // A uIndex of 0 marks an empty slot. Aircraft 101 fills it, so 102 to 105 are owned
            // but not worn.
            if (user.GetEquipItem(type).uIndex == 0) user.SetEquipItem(type, u);
        }
        user.SetUserMaterialData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 9001, itemId = 900100, count = 14 });
        // This stack of three is what the evolution test later counts as three separate unit
        // icons.
        user.UpdateUserMaterialData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 9002, itemId = 901003, grade = (ushort)Grade.Elite, count = 3 });
        for (var t = ItemType.AirPlane; t <= ItemType.Engine; t++) hub.SetIsLoadUserItemData(t, true);
        user.UpdateUserEquipItemAbility();
    }

    // The owned items given, the lobby settled and the Item tab chosen.
    private LobbyUIManager ItemTabOpened(WindowHost host)
    {
        // The items go in before the first frame and before the tab is selected, so the page's
        // entry finds them. No frame runs after the selection; callers must run some before they
        // measure.
        GiveItems();
        var ui = LobbyUIManager.instance!;
        host.Run(frames: 30);
        ui.tabButtons[(int)MainManuType.Item]!.SelectedTab();
        return ui;
    }

    [WindowFact]
    public void The_tutorial_s_item_steps_open_the_card_with_its_buttons_clear_of_the_text_box()
    {
        WithLobby(false, host =>
        {
            var ui = ItemTabOpened(host);
            host.Run(frames: 60);
            var tutorial = ui.tutorialManager!;
            GlobalDataManager.instance.userInfo.tutoIndex = 4;   // ItemSelect: the worn aircraft's slot
            tutorial.CheckTuto();
            Shoot(host, "tutorial-item-select", 20);
            // One press is expected to do two things: move the tutorial on to ItemLevelUp and open
            // the card.
            tutorial.tutoButtons[TutoType.ItemSelect].GetComponent<UIButton>()!.onClick.Invoke();
            Shoot(host, "tutorial-item-levelup", 30);
            Assert.Equal(TutoType.ItemLevelUp, tutorial.currentTutoData!.Value.type);

            var box = tutorial.descBG!.GetScreenRect();
            var card = ui.GetComponentInChildren<ItemInfoPopup>(true)!;
            Assert.True(card.Owner.ActiveInHierarchy);
            var levelUp = card.Transform.Find("Card/Buttons/LevelUp")!.Owner.GetComponent<UIWidget>()!.GetScreenRect();
            Assert.False(box.Overlaps(levelUp), $"the level-up row {levelUp} lies under the tutorial's text {box}");
            // Steps the tutorial on directly; the level-up button is measured but not pressed.
            tutorial.OnNextTuto();
            Shoot(host, "tutorial-item-close", 20);
            Assert.Equal(TutoType.ItemMenuClose, tutorial.currentTutoData!.Value.type);
            tutorial.tutoButtons[TutoType.ItemMenuClose].GetComponent<UIButton>()!.onClick.Invoke();
            host.Run(frames: 10);
            Assert.False(card.Owner.ActiveSelf);

            // The card of a set member is the tallest; lowered, it still ends above the tab bar.
            var tab = (ItemMenuManager)ui.GetTabMenu(MainManuType.Item)!;
            // equipList is indexed by item type; this slot holds item 2001, the one System row in
            // Owned.
            tab.OnClickUserItemIconCallBack(tab.equipList[(int)ItemType.System]);
            Shoot(host, "item-info-set", 20);
            var cardBG = card.Transform.Find("Card/BG")!.Owner.GetComponent<UIWidget>()!.GetScreenRect();
            var tabBar = ui.tabButtons[(int)MainManuType.Item]!.Owner.GetComponentInChildren<UIWidget>()!.GetScreenRect();
            // Screen y grows upwards, so the card's lower edge is compared with the tab bar's
            // upper edge; touching passes.
            Assert.True(cardBG.y >= tabBar.yMax, $"the card {cardBG} runs into the tab bar {tabBar}");
        });
    }

    [WindowFact]
    public void The_item_tab_its_card_the_evolution_screen_and_both_results_draw()
    {
        WithLobby(true, host =>
        {
            var ui = ItemTabOpened(host);
            Shoot(host, "item-tab.png", 90);
            var tab = (ItemMenuManager)ui.GetTabMenu(MainManuType.Item)!;
            Assert.Equal(MainManuType.Item, ui.GetCurrentMenu());
            Assert.True(tab.equipList[0].isSet);

            tab.OnClickUserItemIconCallBack(tab.equipList[(int)ItemType.AirPlane]);
            Shoot(host, "item-info.png", 30);
            Assert.True(tab.itemInfoPopup!.Owner.ActiveSelf);
            tab.itemInfoPopup.OnClickItemReset();
            Shoot(host, "item-reset.png", 30);
            tab.itemResetPopup!.OnClickClose();
            tab.itemInfoPopup.OnClickClose();

            tab.OnClickOpenEvoPopup();
            host.Run(frames: 40);
            var evo = tab.itemEvolutionPopup!;
            // The grade filter drops the Rare 101 and the Elite_1 105, leaving 102, 103 and 104.
            var normals = evo.userItemList[ItemType.AirPlane].Values.Where(i => i.Owner.ActiveSelf && i.currentGrade == Grade.Normal).ToList();
            Assert.Equal(3, normals.Count);
            foreach (var icon in normals) evo.OnClickSelectItem(icon);
            Shoot(host, "item-evolution.png", 40);
            Assert.True(evo.evoButton!.Owner.ActiveSelf);

            // Elite_1 takes the type's Elite items and its Elite material units, which show once it is the target.
            evo.OnClickUnSelectItem(normals[0]);
            // Single throws unless exactly one Elite_1 aircraft is listed.
            var elite = evo.userItemList[ItemType.AirPlane].Values.Single(i => i.currentGrade == Grade.Elite_1);
            evo.OnClickSelectItem(elite);
            var units = evo.userEvoMaterialList[ItemType.AirPlane].Values.Where(i => i.Owner.ActiveSelf).ToList();
            Assert.Equal(3, units.Count);
            foreach (var unit in units) evo.OnClickSelectItem(unit);
            Shoot(host, "item-evolution-material.png", 40);
            Assert.True(evo.evoButton.Owner.ActiveSelf && evo.evoButton.IsEnabled);

            // The panel is fed directly, with no evolution carried out: 105 is the Elite_1
            // aircraft and the slots are as the picks above left them. It is closed before the
            // multi result opens.
            evo.combineSingleResult!.ShowResult(ItemType.AirPlane, 105, evo.materialSlots, false, null);
            Shoot(host, "evolution-single.png", 200);
            Assert.True(evo.combineSingleResult.exitTouchPanel!.ActiveSelf);
            evo.combineSingleResult.OnClosePanel();

            // Six lists of uIndex values from GiveItems: the three Normal aircraft, then the
            // System, Body, Wing and Engine items. The empty third list leaves out Ammo 107 and
            // covers a type with no result.
            evo.combineMultiResult!.ShowResultAll([[102, 103, 104], [106], [], [108], [109], [110]], null);
            Shoot(host, "evolution-multi.png", 200);
            Assert.True(evo.combineMultiResult.exitTouchPanel!.ActiveSelf);
        });
    }
}
