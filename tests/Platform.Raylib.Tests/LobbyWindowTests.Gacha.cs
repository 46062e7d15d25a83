/*
 * Walks one lobby through the gacha screens in sequence: the shop page, a ten-result reveal, the
 * rate list and the lucky box, then the lucky box and shop page again in Korean. The user's data
 * and the server clock are set directly, and a draw's results are handed to the popup, so the
 * expected labels are known beforehand. Later steps rely on the state left by earlier ones, so
 * their order matters.
 */
namespace Platform.Raylib.Tests;

/// <summary>The gacha page of the Shop tab, a ten-result reveal, the rate list and the lucky box, drawn in a real window.</summary>
public sealed partial class LobbyWindowTests
{
    private static UserInfo.UserItem Drawn(ulong uIndex, int itemId, Grade grade, int count = 1) =>
        new() { uIndex = uIndex, itemId = itemId, level = 1, grade = (ushort)grade, count = count };

    [WindowFact]
    public void The_gacha_page_a_ten_result_reveal_the_rate_list_and_the_lucky_box_draw_in_the_window()
    {
        WithLobby(true, host =>
        {
            var ui = LobbyUIManager.instance!;
            var user = GlobalDataManager.instance.userInfo;
            // Two of item 903011 are what the silver box's label shows as 2/1 below.
            user.SetUserMaterialData(ItemType.ETC, Drawn(903011, 903011, Grade.Rare, 2));
            // With 3 h 25 min to go, the label may already have ticked down to 03:24 when it is
            // read, so the check compares only the prefix 03:2.
            user.goldGachaAdsRefreshTime = Common.ServerTime().AddHours(3).AddMinutes(25);
            user.premiumGachaRewardList[false] = new UserInfo.PremiumGachaRewardData { grade = Grade.Epic, count = 7 };
            user.premiumGachaRewardList[true] = new UserInfo.PremiumGachaRewardData { grade = Grade.Legend, count = 7 };
            user.goldGachaRewardCount = 4;
            ListStoreProducts(host);

            ui.tabButtons[(int)MainManuType.Shop]!.SelectedTab();
            host.Run(frames: 40);
            var tab = (ShopMenuManager)ui.GetTabMenu(MainManuType.Shop)!;
            tab.JumpTo(tab.gachaDragAmount);
            Shoot(host, "gacha-page", 40);
            var gacha = tab.shopGachaController!;
            Assert.Equal("2/1", gacha.shopGachaItemSilver!.silverKeyLabel!.Text);
            Assert.StartsWith("03:2", gacha.shopGachaItemGold!.remainTimeLabel!.Text, StringComparison.Ordinal);

            // A ten draw as the server answers it: seven items, then three materials.
            var items = new List<UserInfo.UserItem>();
            int[] ids = [1000, 2001, 1002, 3002, 6001, 1001, 4002];
            Grade[] grades = [Grade.Normal, Grade.Normal, Grade.Rare, Grade.Rare, Grade.Normal, Grade.Great, Grade.Rare];
            // Each item gets its own uIndex, 700 to 706, so no two results share an identity.
            for (int i = 0; i < ids.Length; i++) items.Add(Drawn(700UL + (ulong)i, ids[i], grades[i]));
            var materials = new List<UserInfo.UserItem> { Drawn(9001, 900100, Grade.Normal, 5), Drawn(9002, 900101, Grade.Normal, 3), Drawn(9003, 903011, Grade.Rare, 1) };
            var result = gacha.shopGachaResultPopup!;
            result.OnSetPopup(items, materials, GachaType.Premium, gacha.shopGachaPremiumItem!.UpdateItem);
            Shoot(host, "gacha-reveal-box", 45);
            Shoot(host, "gacha-reveal-cards", 60);
            // The reveal is timed by frames: it must still be running after the cards picture and
            // have ended by the next one, 120 frames later. A change to the animation's length can
            // break either check.
            Assert.False(result.isEndGacha);
            Shoot(host, "gacha-reveal-done", 120);
            Assert.True(result.isEndGacha);
            Assert.True(result.premiumGachaGroup!.ActiveSelf);
            Assert.All(result.itemIcons, icon => Assert.True(icon!.Owner.ActiveInHierarchy));
            result.OnClickClose();

            gacha.OnGachaInfo(GachaType.Premium);
            Shoot(host, "gacha-rates", 40);
            var info = SceneObject.FindObjectOfType<GachaInfoPopup>()!;
            // Only active rows are counted, and there must be one for each entry in the premium
            // gacha data.
            Assert.Equal(GlobalDataManager.instance.gachaDatabase.GetGachaData(GachaType.Premium)!.Count, info.gachaInfoItemList.Values.Count(r => r.Owner.ActiveSelf));
            info.OnClickClose();

            // Three days into the lucky boxes' sale.
            var sale = GlobalDataManager.instance.gachaDatabase.GetLuckyGachaStartDate().AddDays(3).AddHours(5);
            // The clock is moved into the sale period before the battle tab and the popup open,
            // since the lucky box depends on the sale's dates.
            Common.SetServerTime(sale.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            ui.tabButtons[(int)MainManuType.Battle]!.SelectedTab();
            host.Run(frames: 40);
            var battle = (BattleMenuManager)ui.GetTabMenu(MainManuType.Battle)!;
            // With 3 recorded for the first box its label must read 7, while the second box must
            // still be open to buy.
            user.luckyGachaCount[0] = 3;
            battle.OnClickLuckyBoxButton();
            Shoot(host, "lucky-box", 40);
            var lucky = (LuckyBoxPopup)battle.luckyBoxPopup!;
            Assert.Equal("7", lucky.items[0]!.countLabel!.Text);
            Assert.True(lucky.items[1]!.buyButton!.IsEnabled);

            // In Korean: the page's texts.
            Prefs.SetString(PrefsKeys.Language, "Korean");
            GlobalDataManager.instance.OnSetLanguageString();
            // The popup is closed and opened again so that its texts are set in the new language.
            lucky.Owner.SetActive(false);
            battle.OnClickLuckyBoxButton();
            Shoot(host, "lucky-box-korean", 30);
            Assert.Equal("행운 상자", lucky.Transform.Find("Title")!.Owner.GetComponent<UILabel>()!.Text);
            lucky.OnClickClose();
            ui.tabButtons[(int)MainManuType.Shop]!.SelectedTab();
            host.Run(frames: 40);
            // The shop page was filled in before the language changed, so it is switched off and
            // on and entered again to refresh its texts. It then has to be scrolled back to the
            // gacha section.
            tab.Owner.SetActive(false);
            tab.Owner.SetActive(true);
            tab.EnterMenu();
            tab.JumpTo(tab.gachaDragAmount);
            Shoot(host, "gacha-page-korean", 40);
            Assert.Equal("실버 상자", gacha.shopGachaItemSilver.titleLabel!.Text);
        });
    }
}
