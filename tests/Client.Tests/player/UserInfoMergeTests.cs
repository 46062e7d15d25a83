/*
 * Checks how server replies are merged into a UserInfo and which currency events that reports.
 * Replies are small JSON objects, and a group of values that is absent or incomplete leaves the
 * old state alone. Events are collected by a static VORNManager, which is reset before and after
 * each test so that one test's events do not reach another. The last test loads a whole login
 * document and shows that it is checked completely before anything is changed.
 */
using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Player;

/// <summary>
/// Tests read the merged state back through the getters, where diamonds and coins are the sum of
/// the paid and free parts.
/// </summary>
public sealed class UserInfoMergeTests : StudioFixture
{
    private readonly UserInfo _user = new();

    public UserInfoMergeTests()
    {
        VORNManager.Reset();
        Client.Tests.Server.SampleTables.Load();
    }

    public override void Dispose()
    {
        VORNManager.Reset();
        base.Dispose();
    }

    private static JsonObject J(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// Looks the instance up on each use, so it does not hold on to a list from before a reset.
    /// </summary>
    private List<GoodsEvent> Events => VORNManager.instance!.goodsEvents;

    /// <summary>
    /// When both spellings are present the lower-case set wins: 5 + 6 = 11 and 7 + 8 = 15. The
    /// upper-case set is used when it stands alone, and coins may come in exponent form. A lone
    /// coin key is not a full set, so nothing is merged.
    /// </summary>
    [Theory]
    [InlineData("{\"dia\":5,\"diaFree\":6,\"coin\":\"7\",\"coinFree\":\"8\",\"DIA\":1,\"DIA_FREE\":1,\"COIN\":\"1\",\"COIN_FREE\":\"1\"}", 11, 15)]
    [InlineData("{\"DIA\":1,\"DIA_FREE\":2,\"COIN\":\"3E+20\",\"COIN_FREE\":\"4\"}", 3, 3e20 + 4)]
    [InlineData("{\"coin\":\"99\"}", 0, 0)]
    public void Balances_merge_from_the_set_present(string reply, int dia, double coin)
    {
        _user.UpdateUserCoinDia(J(reply), AssetId.Size, ActionId.Stage, ItemId.Reward, false);
        Assert.Equal((dia, coin), (_user.GetDia(), _user.GetCoin().ToNumber()));
    }

    [Fact]
    public void Goods_analytics_report_changes_by_kind_and_nothing_at_load()
    {
        var reply = J("{\"dia\":70,\"diaFree\":30,\"coin\":\"10\",\"coinFree\":\"0\"}");
        // The final true marks a load, which sets the starting balances without reporting them as
        // a gain.
        _user.UpdateUserCoinDia(reply, AssetId.Size, ActionId.Size, ItemId.Size, true);
        Assert.Empty(Events);

        // Paid and free swapped: same totals, no diamond event; coin changed: one coin event.
        _user.UpdateUserCoinDia(J("{\"dia\":30,\"diaFree\":70,\"coin\":\"15\",\"coinFree\":\"0\"}"), AssetId.Size, ActionId.Stage, ItemId.Reward, false);
        var e = Assert.Single(Events);
        Assert.Equal((AssetId.Coin, 10.0, 15.0), (e.assetId, e.beforeCoin, e.coin));

        // A named asset always reports, changed or not.
        _user.UpdateUserCoinDia(J("{\"dia\":30,\"diaFree\":70,\"coin\":\"15\",\"coinFree\":\"0\"}"), AssetId.Dia, ActionId.Charge, ItemId.Energy, false);
        Assert.Equal(2, Events.Count);
    }

    [Fact]
    public void A_level_up_reply_reports_the_action_and_the_level_rewards_apart()
    {
        _user.UpdateUserCoinDia(J("{\"dia\":0,\"diaFree\":0,\"coin\":\"0\",\"coinFree\":\"0\"}"), AssetId.Size, ActionId.Size, ItemId.Size, true);
        // The reply holds final balances, with the level reward included. Of the 1500 coins 1000
        // come from the level, so the action is reported as 0 to 500 and the level-up as 500 to
        // 1500. All 10 diamonds come from the level, so the action has no diamond event.
        _user.UpdateUserCoinDiaByUserLevelUp(J("{\"dia\":0,\"diaFree\":10,\"coin\":\"0\",\"coinFree\":\"1500\",\"levelupDia\":10,\"levelupCoin\":\"1000\"}"),
            AssetId.Size, ActionId.Stage, ItemId.Reward);
        Assert.Collection(Events,
            e => Assert.Equal((AssetId.Coin, ItemId.Reward, 0.0, 500.0), (e.assetId, e.itemId, e.beforeCoinFree, e.coinFree)),
            e => Assert.Equal((AssetId.Dia, ItemId.PlayerlevelUp, 0L, 10L), (e.assetId, e.itemId, e.beforeDiaFree, e.diaFree)),
            e => Assert.Equal((AssetId.Coin, ItemId.PlayerlevelUp, 500.0, 1500.0), (e.assetId, e.itemId, e.beforeCoinFree, e.coinFree)));
    }

    [Fact]
    public void Level_exp_and_dates_merge_only_when_present()
    {
        _user.SetUserLevelExpData(J("{\"EXP\":40,\"LEVEL\":7}"), false);
        _user.SetUserLevelExpData(J("{\"other\":1}"), false);
        // The previous level is still 1 after the merge to 7, so the two can be compared to detect
        // a level-up.
        Assert.Equal((7, 40, 1), (_user.GetLevel(), _user.GetExp(), _user.GetBeforLevel()));

        _user.UpdateUserConnectionDate(J("{\"RECENT_DATE\":\"2024-05-01 10:00:00\",\"LOGOUT_DATE\":\"2001-12-31 00:00:00\"}"));
        // A logout date of 2001-12-31 is read as no date, while 2002-01-01 below is accepted. The
        // second reply has no recent date, and the earlier one stays.
        Assert.Equal((new DateTime(2024, 5, 1, 10, 0, 0), DateTime.MinValue), (_user.GetUserRecentDate(), _user.GetUserLogoutDate()));
        _user.UpdateUserConnectionDate(J("{\"LOGOUT_DATE\":\"2002-01-01 00:00:00\"}"));
        Assert.Equal(new DateTime(2002, 1, 1), _user.GetUserLogoutDate());
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0), _user.GetUserRecentDate());
    }

    [Fact]
    public void A_login_document_missing_a_required_key_changes_nothing()
    {
        _user.nickName = "kept";
        // Gives the list an entry, so a load that cleared it before failing would be noticed.
        _user.menuOpen.Add(1);
        // The equipment row has no COUNT, which is enough to refuse the document although the
        // other groups are complete.
        var doc = J("{\"user\":{\"GAME_ID\":\"18446744073709551615\",\"NICKNAME\":\"n\",\"COUNTRY\":\"US\",\"LEVEL\":3},"
            + "\"shop\":{\"TRIGGER_PACKAGES\":[]},\"stage\":{\"DAILY_MISSON\":[],\"CHALLENGE\":[]},\"research\":{},"
            + "\"equip\":[{\"INDEX\":7,\"ITEM_ID\":1000,\"LEVEL\":1,\"GRADE\":0}],\"material\":[],"
            + "\"gacha\":{},\"attend\":{},\"mission\":{},\"mail\":[],\"tuto\":{\"TUTO\":0,\"SELECT_ITEM\":0,\"MENU_OPEN\":[]},\"itemtoplevel\":[]}");
        bool called = false;
        Assert.Throws<WireReplyException>(() => _user.LoadData(doc, false, _ => called = true));
        Assert.False(called);
        Assert.Equal(("kept", 1, false), (_user.nickName, _user.menuOpen.Count, _user.isLoadData));

        doc["equip"]![0]!["COUNT"] = 1;
        // Now the keys are complete but the item is not in the tables, so the values have to be
        // checked before the state is changed as well.
        doc["equip"]![0]!["ITEM_ID"] = 99;   // no such item
        Assert.Throws<WireReplyException>(() => _user.LoadData(doc, false, _ => called = true));
        Assert.Equal("kept", _user.nickName);

        doc["equip"]![0]!["ITEM_ID"] = 1000;
        _user.LoadData(doc, false, _ => called = true);
        Assert.True(called);
        // Unlike a later merge, a load sets the previous level to the current one, so logging in
        // does not look like a level-up.
        Assert.Equal((18446744073709551615UL, 3, 3), (_user.GetGameId(), _user.GetLevel(), _user.GetBeforLevel()));
        Assert.Equal(7UL, _user.GetEquipItem(ItemType.AirPlane).uIndex);
        // An empty slot returns a record with uIndex 0 rather than null.
        Assert.Equal(0UL, _user.GetEquipItem(ItemType.Wing).uIndex);
    }
}
