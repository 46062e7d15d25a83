using System.Text.Json.Nodes;

namespace Platform.Raylib.Tests;

/// <summary>
/// The package pages in a real window: the Shop tab's stage, special and no-ads pages, the infinite chain, and the
/// period popup and the Battle tab's button with their banners drawn from the stand-in server's pictures.
/// </summary>
public sealed partial class LobbyWindowTests
{
    // The catalogues as the stand-in server answers them, and its banner files where a download stores them.
    private static void GivePackages(string lang)
    {
        var hub = GlobalDataManager.instance;
        var content = ContentPaths.FindContentRoot();
        var offers = LocalServer.ServerOffers.Load(content);
        var now = Common.ServerTime();
        JsonNode Data(IReadOnlyList<JsonObject> rows) =>
            new JsonObject { ["data"] = LocalServer.ServerOffers.Data(rows, rows.Select(r => LocalServer.GameTables.Int(r["IND"])), now, lang) };
        hub.specialPackageManager.ResetPackageData(Data(offers.Special));
        hub.specialPackageManager.isSetDataComplete = true;
        hub.periodPackageManager.ResetPackageData(Data(offers.Period));
        var head = new JsonObject();
        offers.MainBanner(head, lang);
        hub.periodPackageManager.mainBannerImageName = (string)head["bb"]!;
        hub.periodPackageManager.mainBannerTitle = (string)head["bt"]!;
        hub.userInfo.SetUserSpecialPackageData(JsonNode.Parse("{\"101\":1,\"103\":1}"));
        hub.userInfo.SetUserPeriodPackageData(JsonNode.Parse("{\"3\":1}"));
        hub.userInfo.stagePackages[0] = 1;
        var banners = LocalServer.BannerImages.Load(content);
        var files = World.Current.Services.Files;
        foreach (var name in banners.Names)
        {
            Assert.True(banners.TryGet(name, out var png, out _));
            files.WriteAllBytes(PeriodBanners.PathOf(name)!, png);
        }
    }

    [WindowFact]
    public void The_package_pages_and_popups_draw_with_their_banners_in_both_languages()
    {
        foreach (var language in new[] { Lumacore.Language.LanguageType.English, Lumacore.Language.LanguageType.Korean })
        {
            WithLobby(true, host =>
            {
                var ui = LobbyUIManager.instance!;
                GivePackages(language == Lumacore.Language.LanguageType.Korean ? "ko" : "en");
                LobbyManager.instance!.checkBlacklist = done => done(false);
                // The hub opened its popup by itself at the lobby's entry already; here it opens from its button.
                GlobalDataManager.instance.isShowedPeriodPackagePopup = true;
                host.Run(frames: 20);
                string lang = language.ToString();

                ui.tabButtons[(int)MainManuType.Shop]!.SelectedTab();
                // Long enough for the fonts to take the server texts' characters.
                Shoot(host, "packages-shop-" + lang, 150);
                var shop = (ShopMenuManager)ui.GetTabMenu(MainManuType.Shop)!;
                Assert.Equal(3, shop.specialPackageController!.packageList.Count(p => p.Value.Owner.ActiveSelf));
                Assert.True(shop.shopStagePackageController!.CardCount > 1);
                shop.JumpTo(0.22f);
                Shoot(host, "packages-noads-" + lang, 30);

                shop.OnClickInfinitePackageButton();
                Shoot(host, "packages-infinite-" + lang, 90);
                shop.infinitePackagePopup!.OnClickClose();

                ui.tabButtons[(int)MainManuType.Battle]!.SelectedTab();
                host.Run(frames: 60);
                var battle = (BattleMenuManager)ui.GetTabMenu(MainManuType.Battle)!;
                battle.OnClickPeriodPackageButton();
                Shoot(host, "packages-period-" + lang, 120);
                var popup = (PeriodPackagePopup)battle.periodPackagePopup!;
                Assert.All(popup.packageList.Values, row => Assert.NotNull(row.GetComponent<PeriodPackageItem>()!.textureBG!.Texture));
                popup.OnClickClose();
                Shoot(host, "packages-battle-" + lang, 90);
                Assert.NotNull(GlobalDataManager.instance.periodPackageManager.mainBannerImage);
            }, language: language);
        }
    }
}
