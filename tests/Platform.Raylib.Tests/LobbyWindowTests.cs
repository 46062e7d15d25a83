/*
 * Opens the lobby in a real window without a server and checks its tabs, popups, tutorial and shop
 * by state and by screenshot. WithLobby is the way in: it has OpenLobbyHost build the world, runs
 * the test body and tears the world down. OpenLobbyHost stores the game documents, fills the
 * user's data, loads the scene and initialises the UI, in that order. Test bodies then change the
 * shared GlobalDataManager and LobbyUIManager instances and call Shoot or host.Run so that the
 * change is drawn before they measure it.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The lobby in a real window, as the entry chain leaves it: the Battle tab with the locked tabs, each tab's page, and the overlays.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class LobbyWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// Returns an open host that the caller must dispose. With unlocked false the player has level
    /// 2 and one open menu; with true, level 8 and five. The steps depend on their order: documents
    /// before the hub reads them, language and user data before the scene loads, and the UI last.
    /// </summary>
    private WindowHost OpenLobbyHost(bool unlocked, int tutoIndex = 100, Lumacore.Language.LanguageType language = Lumacore.Language.LanguageType.English)
    {
        // The size is part of the tests' contract: fixed offsets and pixel thresholds in them
        // assume 540 by 960.
        var host = Open(new WindowHostOptions { Lockstep = true, Width = 540, Height = 960 });
        GameComposition.Compose(host.World);
        // The documents a download would have stored, built from content/ as the server builds them.
        var content = ContentPaths.FindContentRoot();
        var files = host.World.Services.Files;
        files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.dataFileName, Desktop.BuiltInDocuments.GameData(content));
        files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.langFileName, Desktop.BuiltInDocuments.Language(content));
        var hub = GlobalDataManager.instance;
        Desktop.BuiltInDocuments.Register(host.World.Resources, content);
        hub.Initialize();
        hub.OnGameDataInit();
        // A failed load reports the log's messages instead of a bare false. The message is built
        // even on success, so the world's log has to be a MemoryLogSink.
        Assert.True(hub.isDataInit, string.Join("\n", ((MemoryLogSink)host.World.Services.Log).Entries.Select(e => e.Message)));
        // The hub and both string tables take the same language here, before the scene creates its
        // labels.
        hub.defalutLanguage = language;
        LocalStringDatabase.Initialize(language);
        StringDatabase.Initialize(language);
        var user = hub.userInfo;
        user.isLoadData = true;
        user.tutoIndex = tutoIndex;
        // Equal values leave no level-up reward waiting; the popup test lowers beforLevel to
        // create one.
        user.level = user.beforLevel = unlocked ? 8 : 2;
        user.stageIndex = 4;
        user.currentStage = -1;   // as a load leaves it: the stage select opens on the progress stage
        user.currentStageReward = 3;
        // The key matches currentStageReward above, so the track has data for the stage it points
        // at.
        user.userStageRewardData[3] = [2, 1, 0];
        user.energy = 24;
        user.coin = new BigNumber(12500);
        user.dia = 340;
        // With unlocked false only the first flag is set, and the battle tab test then expects
        // Research to be locked.
        user.menuOpen.AddRange(unlocked ? [1, 1, 1, 1, 1] : [1, 0, 0, 0, 0]);
        // A running season: the Battle tab's entry asks no server for the pass.
        user.userPassData.endDate = DateTime.MaxValue;
        // Nor does the Item tab's entry for the owned items.
        for (var t = ItemType.AirPlane; t <= ItemType.Engine; t++) hub.SetIsLoadUserItemData(t, true);
        Assert.True(host.World.Scenes.LoadNow("Lobby"));
        // No server here: the Shop tab's special catalogue counts as synced, as a first entry leaves it.
        hub.specialPackageManager.isSetDataComplete = true;
        // The chain needs the server; the lobby is shown as the chain leaves it.
        LobbyManager.instance!.Enabled = false;
        // With LobbyManager disabled just above, the UI is initialised by hand, once the user data
        // and flags it shows are in place.
        LobbyUIManager.instance!.Initialize();
        return host;
    }

    /// <summary>
    /// Runs a test body in a fresh lobby. The host is disposed when the try block ends, pass or
    /// fail, and then the static mainUIRoot is cleared so that it does not keep pointing into a
    /// closed world for the next test.
    /// </summary>
    private void WithLobby(bool unlocked, Action<WindowHost> run, int tutoIndex = 100,
        Lumacore.Language.LanguageType language = Lumacore.Language.LanguageType.English)
    {
        try
        {
            using var host = OpenLobbyHost(unlocked, tutoIndex, language);
            run(host);
        }
        finally
        {
            Common.mainUIRoot = null;
        }
    }

    [WindowFact]
    public void The_battle_tab_shows_the_top_bar_the_ship_and_the_locked_tabs()
    {
        WithLobby(false, host =>
        {
            var path = Path.Combine(TempDir, "lobby.png");
            // Ninety frames let the lobby settle before the loading state and the picture are
            // checked.
            host.Run(frames: 90, screenshotPath: path);
            KeepShot(path);
            Assert.False(LobbyUIManager.instance!.IsLoading());
            Assert.True(LobbyUIManager.instance.menuOpenButtons[MenuType.Research].IsLocked);

            var shot = PixelImage.Load(path);
            var variety = ScreenRegion.Variety(shot);
            Note($"variety {variety}");
            Assert.True(variety.colours > 20, $"the lobby should not be blank, got {variety}");
            // The coin counter's yellow in the top bar, the red Battle title on the page.
            var coin = ScreenRegion.Ink(shot, new Rect(40, shot.Height - 60, 140, 40), (255, 224, 112));
            // The searched strip spans y 900 to 940 in a picture 960 high, counted from the
            // bottom, so it lies in the top bar. One yellow pixel is enough.
            Assert.Contains(true, coin);
        });
    }

    [WindowFact]
    public void In_both_languages_the_reward_track_s_conditions_and_the_energy_countdown_keep_to_their_places()
    {
        // Each language gets its own lobby, since the language is set before the scene loads.
        foreach (var language in new[] { Lumacore.Language.LanguageType.English, Lumacore.Language.LanguageType.Korean })
        {
            WithLobby(false, host =>
            {
                var ui = LobbyUIManager.instance!;
                ui.OnEnergyChargeTimeLabel(true);
                // Nine minutes and 41 seconds, set by hand so that the countdown has a known text
                // in the picture.
                ui.UpdateEnergyChargeTimeLabel(new TimeSpan(0, 0, 9, 41));
                var path = Path.Combine(TempDir, "lobby-" + language + ".png");
                host.Run(frames: 90, screenshotPath: path);
                KeepShot(path);
                var battle = (BattleMenuManager)ui.GetTabMenu(MainManuType.Battle)!;
                var items = battle.stageMenuController!.GetComponentsInChildren<StageMissionRewardItem>();
                // Without this, a track with no items would pass the loop unchecked.
                Assert.NotEmpty(items);
                foreach (var item in items)
                {
                    var label = item.rewardContextLabel!;
                    // Hidden or blank conditions have no printed text to measure.
                    if (!label.Owner.ActiveInHierarchy || label.Text.Length == 0) continue;
                    // The size the text takes up, as against the box it is given. A label 100 wide
                    // may hold text up to 88 wide; the height may fill the box exactly.
                    var size = label.PrintedSize;
                    Note($"{language} \"{label.Text}\": {size} in {label.Width}x{label.Height}");
                    // A gap to the next item's text, and no line cut off.
                    Assert.True(size.X <= label.Width - 12f && size.Y <= label.Height, $"{language} \"{label.Text}\" fills {size}");
                }
            }, language: language);
        }
    }

    [WindowFact]
    public void A_new_player_tutorial_points_at_the_stage_start_button_above_its_overlay()
    {
        WithLobby(false, host =>
        {
            var tutorial = LobbyUIManager.instance!.tutorialManager!;
            // The step is already current before any frame has run: tutoIndex 1, passed at the end
            // of this call, is in place when the UI is initialised.
            Assert.Equal(TutoType.StageStart_First, tutorial.currentTutoData?.type);
            var path = Path.Combine(TempDir, "lobby-tutorial-start.png");
            host.Run(frames: 90, screenshotPath: path);
            KeepShot(path);
            var lobby = LobbyUIManager.instance!;
            var start = ((BattleMenuManager)lobby.GetTabMenu(MainManuType.Battle)!).stageMenuController!.stageStartButton!.Owner;
            Assert.True(tutorial.alarm!.ActiveSelf);
            // The start button keeps its own orange above the dark overlay; the Battle tab button beside it is dimmed.
            var shot = PixelImage.Load(path);
            // Samples one pixel 8 in from the left edge at mid-height, to read the button's own
            // colour and not its caption.
            static (byte r, byte g, byte b) Edge(PixelImage shot, SceneObject o)
            {
                var rect = o.GetComponentInChildren<UIWidget>()!.GetScreenRect();
                return ScreenRegion.At(shot, rect.x + 8, rect.center.Y);
            }
            var (r, g, _) = Edge(shot, start);
            // Undimmed orange has strong red and a fair amount of green. The tab button gives the
            // contrast: its red must fall below 160, which shows that the overlay is really drawn.
            Assert.True(r > 200 && g > 120, $"the start button is drawn under the overlay: {(r, g)}");
            Assert.True(Edge(shot, lobby.tabButtons[(int)MainManuType.Battle]!.Owner).r < 160, "the overlay does not cover the tab bar");
        }, tutoIndex: 1);
    }

    [WindowFact]
    public void Each_tab_button_slides_to_its_page()
    {
        WithLobby(true, host =>
        {
            var ui = LobbyUIManager.instance!;
            host.Run(frames: 30);
            // The lobby opens on Battle, so starting with Shop and ending with Battle makes each
            // of the five selections a real change of page.
            foreach (var tab in new[] { MainManuType.Shop, MainManuType.Item, MainManuType.Challenge, MainManuType.Research, MainManuType.Battle })
            {
                ui.tabButtons[(int)tab]!.SelectedTab();
                var path = Path.Combine(TempDir, tab + ".png");
                // Gives the slide 75 frames to finish before the current menu is read.
                host.Run(frames: 75, screenshotPath: path);
                KeepShot(path);
                Assert.Equal(tab, ui.GetCurrentMenu());
                var variety = ScreenRegion.Variety(PixelImage.Load(path));
                Note($"{tab}: variety {variety}");
                Assert.True(variety.colours > 20, $"the {tab} page should not be blank, got {variety}");
            }
        });
    }

    [WindowFact]
    public void The_nickname_panel_the_reward_popups_and_a_tutorial_step_draw_over_the_lobby()
    {
        WithLobby(false, host =>
        {
            var ui = LobbyUIManager.instance!;
            host.Run(frames: 30);
            ui.OnCreateNickName();
            Shoot(host, "nickname", 30);
            // No name is submitted, so the panel is hidden by hand to clear the view for the
            // popups.
            ui.createNickNameGroup!.SetActive(false);

            var rewards = new List<RewardData>
            {
                new(RewardType.Coin, 0, 0, new BigNumber(2500)),
                new(RewardType.Dia, 0, 0, new BigNumber(40)),
                new(RewardType.Item, 1000, (Grade)3, new BigNumber(1)),
            };
            ui.ShowRewardResultPopup(rewards, null, true, "");
            Shoot(host, "reward", 90);
            // The closing touch area must be active after 90 frames; the popup is then closed so
            // that it does not cover the next one.
            Assert.True(ui.rewardResultPopup!.endTouchColliderObject!.ActiveSelf);
            ui.rewardResultPopup.OnClickClose();

            // The locked lobby's player has level 2, so this makes exactly one level gained.
            GlobalDataManager.instance.userInfo.beforLevel = 1;
            ui.CheckUserLevelupReward();
            Shoot(host, "levelup", 40);
            ui.levelupRewardResultPopup!.OnClickClose();

            GlobalDataManager.instance.userInfo.tutoIndex = 3;
            // A new tutoIndex is taken up by calling CheckTuto.
            ui.tutorialManager!.CheckTuto();
            Shoot(host, "tutorial", 40);
            Assert.True(ui.tutorialManager.alarm!.ActiveSelf);
        });
    }

    [WindowFact]
    public void The_shop_tab_shows_its_sections_a_pack_confirmation_and_the_daily_shop()
    {
        WithLobby(true, host =>
        {
            var ui = LobbyUIManager.instance!;
            var hub = GlobalDataManager.instance;
            var user = hub.userInfo;
            user.dailyItemIndex = [0, 6, 3, 9, 7, 11];
            // Runs parallel to dailyItemIndex: the third item, index 3, is shown as already
            // bought.
            user.dailyItemBought = [0, 0, 1, 0, 0, 0];
            user.dailyShopRefreshTime = Common.ServerTime().AddHours(5).AddMinutes(12);
            user.shopDailyRefreshCount = 2;
            user.shopDailyRewardList[RewardType.Dia] = new UserInfo.ShopDailyRewardData { freeCount = 1, adsCount = 2 };
            user.shopDailyRewardList[RewardType.Coin] = new UserInfo.ShopDailyRewardData { freeCount = 1, adsCount = 3 };
            user.firstChargeBonus.AddRange([1, 0, 1, 0, 0, 0]);
            // Prices must be listed before the Shop tab opens, since the gem items show them.
            ListStoreProducts(host);

            ui.tabButtons[(int)MainManuType.Shop]!.SelectedTab();
            Shoot(host, "shop-daily", 75);
            var tab = (ShopMenuManager)ui.GetTabMenu(MainManuType.Shop)!;
            Assert.False(ui.IsLoading());
            Assert.Equal(6, tab.shopDailyController!.shopDailyItemList.Count);
            // The clock runs on after the 5 hours 12 minutes were set, so the label may already
            // read 05:11. The shortened prefix accepts both.
            Assert.StartsWith("Refreshes in 05:1", tab.shopDailyController.refreshTimeLabel!.Text, StringComparison.Ordinal);

            tab.OnClickJumpDia();
            Shoot(host, "shop-gems", 30);
            Assert.Equal("$5.00", tab.shopChargeController!.diaItemList[1].inAppPriceLabel!.Text);
            tab.OnClickJumpCoin();
            Shoot(host, "shop-coins", 30);

            tab.shopChargeController.diaItemList[1].OnClickBuy();
            Shoot(host, "shop-gem-confirm", 30);
            // The lookup goes by the base type, so the exact type is compared to prove that the
            // purchase box opened and not a plain message.
            Assert.Equal(typeof(ChargeMessageBoxController), SceneObject.FindObjectOfType<MessageBoxController>()!.GetType());
            // The back key leaves the box without confirming, so no purchase follows.
            SceneObject.FindObjectOfType<MessageBoxController>()!.AndroidBackKey();
            host.Run(frames: 20);

            // In Korean in "KR": the Korean texts and the refund notice with its terms link.
            Prefs.SetString(PrefsKeys.Language, "Korean");
            ((NativeSdkStandIn)host.World.NativeSdk).Script.Country = "KR";
            // Both the stored language and the country must be set before this call and the page's
            // re-entry.
            hub.OnSetLanguageString();
            // The page is switched off and on and then entered again, so that its texts and the
            // country-dependent notice are built anew.
            tab.Owner.SetActive(false);
            tab.Owner.SetActive(true);
            tab.EnterMenu();
            tab.OnClickJumpCoin();
            Shoot(host, "shop-korean", 40);
            Assert.True(tab.alertRefundedPurchase!.refundNotice!.ActiveInHierarchy);
            Assert.Equal("일일 상점", tab.Transform.Find("JumpDaily/Label")!.Owner.GetComponent<UILabel>()!.Text);
            // The tab bar stays up through the switch and follows it too.
            Assert.Equal(StringDatabase.GetString("UI_LobbyTab_Shop"), ui.tabButtons[(int)MainManuType.Shop]!.Owner.GetComponentInChildren<LobbyTextLabel>()!.GetComponent<UILabel>()!.Text);
            // Guards the comparison above: it would prove nothing if the table still returned the
            // English word.
            Assert.NotEqual("Shop", StringDatabase.GetString("UI_LobbyTab_Shop"));
        });
    }

    [WindowFact]
    public void The_advert_banner_leaves_the_top_bar_s_counters_and_the_pages_in_sight()
    {
        WithLobby(true, host =>
        {
            var ui = LobbyUIManager.instance!;
            var banner = ShowBanner(host);
            // Two pages, because the banner stays while the page under it changes.
            foreach (var tab in new[] { MainManuType.Shop, MainManuType.Battle })
            {
                ui.tabButtons[(int)tab]!.SelectedTab();
                Shoot(host, "banner-" + tab, 75);
                var strip = banner.Transform.Find("Banner")!.Owner.GetComponent<UISprite>()!.GetScreenRect();
                var coin = ui.coinLabel!.Owner.GetComponent<UILabel>()!.GetScreenRect();
                var dia = ui.diaLabel!.Owner.GetComponent<UILabel>()!.GetScreenRect();
                Note($"{tab}: banner {strip}, coin {coin}, gems {dia}");
                Assert.False(strip.Overlaps(coin) || strip.Overlaps(dia), $"the banner {strip} covers the counters {coin} {dia}");
                // Nor do the banner and the top bar cover the page's title.
                var bar = ui.Transform.Find("TopBar")!.Owner.GetComponent<UISprite>()!.GetScreenRect();
                // A page with no Title child, or one without a label, has nothing to compare and
                // is skipped.
                if (ui.GetTabMenu(tab)!.Transform.Find("Title")?.Owner.GetComponent<UILabel>() is not { } label) continue;
                var title = label.GetScreenRect();
                Assert.False(strip.Overlaps(title) || bar.Overlaps(title), $"the {tab} title {title} is under the bar {bar} or the banner");
            }
            // The tab bar keeps to the bottom.
            Assert.True(ui.tabButtons[(int)MainManuType.Battle]!.Owner.GetComponentInChildren<UIWidget>()!.GetScreenRect().y < 120);
        });
    }

    // As the store stand-in's product list leaves the store wrapper: every product with its price; the block check passes.
    private static void ListStoreProducts(WindowHost host)
    {
        // The plugin is initialised first, because the manager instance is used right after it.
        vorn.VORNBridgePlugin.InitPlugin();
        var store = VORNManager.instance!;
        store.isMarkConnected = true;
        // Keyed by market id; a repeated id would replace the earlier entry.
        foreach (var p in SdkStandInWiring.Products())
            store.productDatase[p.MarketPid] = new vorn.IAPV4.IAPV4Product { marketPid = p.MarketPid, displayPrice = p.DisplayPrice };
        // Answers the block check at once with false, so a purchase press goes on without a
        // server.
        LobbyManager.instance!.checkBlacklist = done => done(false);
        host.Run(frames: 30);
    }

    /// <summary>
    /// Runs the given number of frames, saves and keeps a picture under the given name, and fails
    /// if it has 20 colours or fewer. Callers also rely on it as their wait: the frames let a popup
    /// or slide finish before the next assertion. A pass shows that something was drawn, not that
    /// it is right, so tests add their own checks.
    /// </summary>
    private void Shoot(WindowHost host, string name, int frames)
    {
        var path = Path.Combine(TempDir, name + ".png");
        host.Run(frames: frames, screenshotPath: path);
        KeepShot(path);
        var variety = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{name}: variety {variety}");
        Assert.True(variety.colours > 20, $"the {name} screen should not be blank, got {variety}");
    }
}
