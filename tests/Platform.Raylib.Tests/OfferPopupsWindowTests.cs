/*
 * Draws the lobby's offer popups in a real window, once per language, and checks their state,
 * pictures and texts. Draw opens a host of its own for each language, seeds the shared user, then
 * opens, captures and closes one popup after another. Each capture goes through a local Shot,
 * which calls the fixture's method of that name, keeps the result and has AssertTextsDraw check
 * the labels. The data a popup shows is written to the user before its SetPopup call.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The offer popups drawn in a real window: trigger offers, monthly tickets, the bank, the first-purchase reward, retention and the growth pass.</summary>
[Collection(WindowCollection.Name)]
public sealed class OfferPopupsWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    [WindowFact]
    public void Every_offer_popup_draws_its_rewards_prices_and_countdowns()
    {
        foreach (var language in new[] { Lumacore.Language.LanguageType.English, Lumacore.Language.LanguageType.Korean })
            Draw(language);
    }

    private void Draw(Lumacore.Language.LanguageType language)
    {
        using var host = OpenWithLanguageText();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        hub.defalutLanguage = language;
        // Both text tables switch language before a popup is made, so the texts they fill in are
        // already the right ones.
        LocalStringDatabase.Initialize(language);
        StringDatabase.Initialize(language);
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.tutoIndex, user.tutoSelectItem) = (true, "Ace Pilot", 6, 2, 999, 1003);
        // Comes to 09:00 on 27 February, so the account is a little over two days old.
        user.createDate = Now.AddDays(-2).AddHours(-3);
        user.InitTriggerPackageCount(true);

        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        T Make<T>(string path) where T : Component =>
            SceneObject.Instantiate(host.World.Resources.Load<SceneObject>(path)!, root.Transform).GetComponent<T>()!;

        var shots = new List<string>();
        void Shot(string name)
        {
            shots.Add(this.Shot(host, name + "-" + language));
            AssertTextsDraw(host, $"{name} {language}");
        }

        // Trigger offers: a stage-clear offer and the level-up pair open, the list, then the pair's panel.
        user.triggerPackageTime[0] = Now.AddMinutes(42);
        // Slots 0 and 4 lie ahead of the server's noon, at 12:42:00 and 12:18:05, and give the two
        // entries counted after SetPopup.
        user.triggerPackageTime[4] = Now.AddMinutes(18).AddSeconds(5);
        var list = Make<TriggerPackagePopup>("Prefabs/UI/Lobby/Offers/TriggerPackagePopup");
        // The list refers to its panels by scene object, hence Owner. They are separate prefabs
        // and must be assigned before the list opens and an item is clicked.
        list.packageItemGroup = Make<TriggerPackageItemGroup>("Prefabs/UI/Lobby/Offers/TriggerPackageItemGroup").Owner;
        list.packageSmallItemGroup = Make<TriggerPackageItemGroup>("Prefabs/UI/Lobby/Offers/TriggerPackageSmallItemGroup").Owner;
        list.SetPopup(null);
        Assert.Equal(2, list.openItemIndexList.Count);
        Shot("trigger-list");
        list.triggerPackageListItems[195].OnClickItem();
        Assert.True(list.packageItemGroup.ActiveSelf);
        Shot("trigger-panel");
        // Called twice because two layers are open: the panel that OnClickItem brought up, and the
        // list beneath it.
        list.OnClickClose();
        list.OnClickClose();

        // Slot 0 is a running ticket with 12 days and 4 hours left and its reward still to
        // collect, while slot 1 keeps its default values, so one picture covers both cases.
        user.monthlyFixedDataList[0] = new UserInfo.UserMonthlyFixedData { remainTime = Now.AddDays(12).AddHours(4), isReceivedReward = false };
        user.monthlyFixedDataList[1] = new UserInfo.UserMonthlyFixedData();
        var monthly = Make<MonthlyFixedPopup>("Prefabs/UI/Lobby/Offers/MonthlyFixedPopup");
        monthly.SetPopup(null);
        Shot("monthly");
        monthly.OnClickClose();

        (user.bankRewardData.index, user.bankRewardData.value, user.bankRewardData.remainTime) = (1, 1250, Now.AddDays(3).AddHours(2));
        var bank = Make<BankPopup>("Prefabs/UI/Lobby/Offers/BankPopup");
        bank.SetPopup(null);
        // With the index and value seeded above, the bank must not be open to purchase yet.
        Assert.False(bank.buyButton!.IsEnabled);
        Shot("bank");
        bank.OnClickClose();

        var first = Make<FirstBuyFreeRewardPopup>("Prefabs/UI/Lobby/Offers/FirstBuyFreeRewardPopup");
        first.SetPopup(null);
        Assert.True(first.IsOpen);
        Shot("firstbuy");
        first.OnClickClose();

        var retention = Make<RetentionPackagePopup>("Prefabs/UI/Lobby/Offers/RetentionPackagePopup");
        retention.SetPopup(null);
        Assert.True(retention.retentionPackageButton!.IsEnabled);
        Shot("retention");
        retention.OnClickClose();

        // The purchase and the claimed free reward change the user before the popup is opened, so
        // its first picture already includes them.
        user.BuyGrowth(0, GrowthType.Normal);
        user.GetGrowthReward(GrowthType.Free, 0);
        var growth = Make<GrowthGroupPopup>("Prefabs/UI/Lobby/Offers/GrowthGroupPopup");
        growth.SetPopup(null);
        Shot("growth-level");
        growth.typeTabButtons[1]!.OnSelectedTab();
        Shot("growth-stage");
        // Two trigger shots, four from the single-picture popups and two growth tabs make eight; a
        // new step with a shot must raise this number.
        Assert.Equal(8, shots.Count);
    }
}
