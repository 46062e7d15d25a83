using Platform;
using TestKit;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// The Item tab and its popups driven as a player drives them, against the stand-in server: after each change the
/// client's items equal what the server then lists.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class ItemTabClientTests(RulesServerFixture server)
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static GameConnectManager Gcm => GameConnectManager.instance;

    private static void Grant(ServerClient client, int id, int count, int grade = 0) =>
        Assert.Equal("0", Wait<string>(client, cb => Gcm.AddItemDebug(3, id, grade, count, (c, _, _) => cb(c))));

    private static void GrantItems(ServerClient client, int id, int count, int grade = 0) =>
        Assert.Equal("0", Wait<string>(client, cb => Gcm.AddItemDebug(2, id, grade, count, (c, _, _) => cb(c))));

    // The client's items of a type, then the same after the server's list replaced them: they must agree.
    private static void AssertMirrors(ServerClient client, ItemType type)
    {
        string Held() => string.Join(",", User.userItems[type].Values.OrderBy(i => i.uIndex).Select(i => $"{i.uIndex}:{i.grade}:{i.level}"));
        var before = Held();
        Assert.Equal("0", Wait<string>(client, cb => Gcm.GetUserItemByItemMenuType(type, cb)));
        Assert.Equal(Held(), before);
    }

    // The Item tab, entered once its list of the type holds that many items.
    private static ItemMenuManager OpenTab(ServerClient client, ItemType type, int count)
    {
        var tab = SceneObject.Instantiate(client.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/ItemTab")!).GetComponent<ItemMenuManager>()!;
        tab.Initialize();
        tab.EnterMenu();
        Assert.True(client.StepUntil(() => !Gcm.isInProgress && tab.userItemList[(int)type].Count == count));
        return tab;
    }

    private static ItemIcon ListIcon(ItemMenuManager tab, ItemType type, Func<UserInfo.UserItem, bool> which) =>
        tab.userItemList[(int)type].Values.First(i => i.Owner.ActiveSelf && i.userItemData is { } u && which(u));

    [Fact]
    public void Equip_level_up_batch_level_up_evolve_and_reset_each_agree_with_the_server()
    {
        using var client = new ServerClient(server.Server);
        SignUp(client, Name());
        Common.isDebugButton = true;
        GrantItems(client, 2001, 3);
        GrantItems(client, 5001, 1);
        Grant(client, 900101, 6);
        var tab = SceneObject.Instantiate(client.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/ItemTab")!).GetComponent<ItemMenuManager>()!;
        tab.Initialize();

        // The first entry fetches every type once; entering again sends nothing.
        int fetches = server.Server.Host.CountRequests("/getuseritemall", "POST");
        tab.EnterMenu();
        Assert.True(client.StepUntil(() => tab.userItemList[(int)ItemType.System].Count == 3));
        tab.LeaveMenu();
        tab.EnterMenu();
        client.Step(30);
        Assert.Equal(fetches + 1, server.Server.Host.CountRequests("/getuseritemall", "POST"));

        // The aircraft is never taken off: a message, and nothing is sent.
        var card = tab.itemInfoPopup!;
        tab.OnClickAirPlaneItemInfo();
        int equips = server.Server.Host.CountRequests("/setequipitem", "POST");
        card.OnClickEquip();
        Assert.Equal(StringDatabase.GetString("UI_NotUnEquipAirPlane"), Assert.Single(client.Boxes).text);
        client.Boxes[0].Confirm();
        Assert.Equal(equips, server.Server.Host.CountRequests("/setequipitem", "POST"));
        Assert.NotEqual(0UL, User.GetEquipItem(ItemType.AirPlane).uIndex);

        // Equip a wing, then level a system item once and in a batch.
        tab.OnClickUserItemIconCallBack(ListIcon(tab, ItemType.Wing, _ => true));
        card.OnClickEquip();
        Assert.True(client.StepUntil(() => server.Server.Host.CountRequests("/setequipitem", "POST") == equips + 1 && !Gcm.isInProgress));
        Assert.True(tab.equipList[(int)ItemType.Wing].isSet);
        var system = ListIcon(tab, ItemType.System, _ => true).userItemData!;
        tab.OnClickUserItemIconCallBack(ListIcon(tab, ItemType.System, u => u == system));
        card.OnClickLevelUp();
        Assert.True(client.StepUntil(() => !Gcm.isInProgress));
        Assert.Equal(2, system.level);
        int batch = card.addLevelUpBatch;
        Assert.True(batch > 1);
        card.OnClickLevelUpBatch();
        Assert.True(client.StepUntil(() => !Gcm.isInProgress));
        Assert.Equal(2 + batch, system.level);
        AssertMirrors(client, ItemType.System);

        // Reset the levels (the list refresh above replaced the records): back at level 1, the material came back.
        system = User.GetUserItemData(ItemType.System, system.uIndex)!;
        tab.OnClickUserItemIconCallBack(ListIcon(tab, ItemType.System, u => u.uIndex == system.uIndex));
        card.OnClickItemReset();
        // The back key closes the reset popup over the card, and only it; a swipe is refused while the card is open.
        Assert.True(tab.AndroidBackClose());
        Assert.Equal((false, true), (tab.itemResetPopup!.Owner.ActiveSelf, card.Owner.ActiveSelf));
        Assert.True(tab.IsPopupOpen());
        card.OnClickItemReset();
        tab.itemResetPopup!.OnClickLevelDown();
        Assert.True(client.StepUntil(() => !Gcm.isInProgress));
        Assert.Equal(1, system.level);
        Assert.Equal(6, User.GetUserMaterial(ItemType.System, 900101)!.count);
        AssertMirrors(client, ItemType.System);
        card.OnClickClose();

        // Evolve one system item with its two copies.
        tab.OnClickOpenEvoPopup();
        var evo = tab.itemEvolutionPopup!;
        evo.OnSelectTab((int)ItemType.System);
        client.Step(40);
        foreach (var icon in evo.userItemList[ItemType.System].Values.Where(i => i.Owner.ActiveSelf).ToList()) evo.OnClickSelectItem(icon);
        Assert.True(evo.evoButton!.Owner.ActiveSelf);
        evo.OnClickEvo();
        Assert.True(client.StepUntil(() => evo.combineSingleResult!.Owner.ActiveSelf));
        Assert.Equal((ushort)Grade.Great, Assert.Single(User.userItems[ItemType.System].Values).grade);
        AssertMirrors(client, ItemType.System);
        evo.combineSingleResult!.OnClosePanel();
    }

    // One system item raised from Normal to Legend_1 on the evolution screen, a grade at a time: a copy grade takes
    // copies of itself, a material grade an item of its tier and the tier's evolution-material units.
    [Fact]
    public void An_item_evolves_through_every_grade_on_the_screen_and_the_server_agrees()
    {
        using var client = new ServerClient(server.Server);
        SignUp(client, Name());
        Common.isDebugButton = true;
        GrantItems(client, 2001, 1);
        var tab = OpenTab(client, ItemType.System, 1);
        ulong target = User.userItems[ItemType.System].Keys.Single();
        var items = GlobalDataManager.instance.itemDatabase;
        for (var grade = Grade.Normal; grade < Grade.Legend_1; grade++)
        {
            var row = items.GetItemEvoGradeData(grade);
            var tier = ItemDatabase.ResetGrade(grade);
            if (row.sameItemCount > 0) GrantItems(client, 2001, row.sameItemCount, (int)grade);
            else
            {
                GrantItems(client, 2003, 1, (int)tier);
                if (row.materialCount > 1) Grant(client, items.GetMaterialIndex(ItemType.System, MaterialType.Evo, tier), row.materialCount - 1, (int)tier);
            }
            tab.OnClickOpenEvoPopup();
            var evo = tab.itemEvolutionPopup!;
            evo.OnSelectTab((int)ItemType.System);
            client.Step(40);
            evo.OnClickSelectItem(evo.userItemList[ItemType.System][target]);
            Assert.Equal(row.sameItemCount + row.materialCount, evo.needMaterialCount);
            var inputs = evo.userItemList[ItemType.System].Values.Concat(evo.userEvoMaterialList[ItemType.System].Values)
                .Where(i => i.Owner.ActiveSelf && i.userItemData?.uIndex != target).ToList();
            Assert.True(evo.needMaterialCount == inputs.Count, $"{grade}: {inputs.Count} inputs shown for {evo.needMaterialCount} slots; units {evo.userEvoMaterialList[ItemType.System].Count}, materials {string.Join(",", User.userMaterials.GetValueOrDefault(ItemType.System)?.Values.Select(m => m.itemId + ":" + m.count) ?? [])}");
            foreach (var icon in inputs) evo.OnClickSelectItem(icon);
            Assert.True(evo.evoButton!.Owner.ActiveSelf, $"{grade}: the slots are not filled");
            Assert.True(evo.isEvoPossible, $"{grade}: no red dot: {User.evoItemListByGrade[ItemType.System][tier]} {User.evoItemAlarmListByGrade[ItemType.System][grade]} m={User.GetUserMaterial(ItemType.System, items.GetMaterialIndex(ItemType.System, MaterialType.Evo, tier))?.count}");
            evo.OnClickEvo();
            Assert.True(client.StepUntil(() => evo.combineSingleResult!.Owner.ActiveSelf), $"{grade}: " + string.Join("|", client.Boxes.Select(b => b.text)));
            Assert.Equal((ushort)(grade + 1), Assert.Single(User.userItems[ItemType.System].Values).grade);
            AssertMirrors(client, ItemType.System);
            evo.combineSingleResult!.OnClosePanel();
            evo.OnClickClose();
        }
    }

    [Fact]
    public void The_batch_of_all_types_evolves_whole_groups_and_agrees_with_the_server()
    {
        using var client = new ServerClient(server.Server);
        SignUp(client, Name());
        Common.isDebugButton = true;
        GrantItems(client, 3001, 9);
        GrantItems(client, 6001, 3);
        var tab = OpenTab(client, ItemType.Ammo, 9);
        tab.OnClickOpenEvoPopup();
        var evo = tab.itemEvolutionPopup!;
        client.Step(40);
        evo.AllEvoBatch();
        Assert.True(client.StepUntil(() => evo.combineMultiResult!.Owner.ActiveSelf),
            string.Join("|", client.Boxes.Select(b => b.text)));
        // Nine ammo: three groups of three make three Greats, which make one Rare; three engines one
        // Great; the aircraft's equipped copy stays out. A group consumed in a later pass is not shown.
        Assert.Equal("2", string.Join(",", User.userItems[ItemType.Ammo].Values.Select(i => i.grade).Order()));
        Assert.Equal(1, User.userItems[ItemType.Engine].Values.Count(i => i.grade == (ushort)Grade.Great));
        Assert.Equal(2, evo.combineMultiResult!.totalCount);
        foreach (var type in new[] { ItemType.AirPlane, ItemType.Ammo, ItemType.Engine }) AssertMirrors(client, type);
        client.Step(200);
        Assert.True(evo.combineMultiResult.exitTouchPanel!.ActiveSelf);
    }

    [Fact]
    public void The_developer_batch_result_shows_owned_items_and_changes_nothing()
    {
        using var client = new ServerClient(server.Server);
        SignUp(client, Name());
        Common.isDebugButton = true;
        GrantItems(client, 2001, 3);
        var tab = OpenTab(client, ItemType.System, 3);
        tab.OnClickOpenEvoPopup();
        var evo = tab.itemEvolutionPopup!;
        string Held() => string.Join(",", User.userItems.SelectMany(t => t.Value.Values).OrderBy(i => i.uIndex).Select(i => $"{i.uIndex}:{i.grade}:{i.level}"));
        var before = Held();
        int sent = server.Server.Host.CountRequests("/evoitemgradebatchall", "POST");

        evo.TestCombineMultiResult();
        // Three aircraft copies and three system items: two to three of each (n + 1 with n from 1 to 5).
        Assert.True(evo.combineMultiResult!.Owner.ActiveSelf);
        Assert.InRange(evo.combineMultiResult.totalCount, 4, 6);
        client.Step(60);
        Assert.Equal(before, Held());
        Assert.Equal(sent, server.Server.Host.CountRequests("/evoitemgradebatchall", "POST"));
    }
}
