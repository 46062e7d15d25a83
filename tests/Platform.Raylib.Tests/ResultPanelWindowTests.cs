/*
 * Starts stage 1, sets the run's coins, drops and kill counts by hand, ends the game and opens the
 * result panel as a success. Frames then run until the panel has finished its animation, after
 * which the labels, the reward row, the buttons and the picture are checked. The super box dialog
 * is opened last, on top of the same panel. The test changes static state that outlives the
 * window, so it is reset at the end whatever the outcome.
 */
using Desktop;
using LocalServer;
using Lumacore;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The result panel in a real window after a won stage 1: counted-up numbers, the reward row and the play buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class ResultPanelWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_result_screenshot_shows_the_counted_rewards_the_reward_row_and_the_buttons()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        BuiltInDocuments.Register(host.World.Resources);
        PlaySelection.Apply(host.World, 1);
        var lang = ContentSources.ReadLanguage(Path.Combine(ContentPaths.FindContentRoot(), "lang", "languageData.csv"));
        try
        {
            Assert.True(host.World.Scenes.LoadNow("InGame"));
            host.Run(frames: 30);
            StringDatabase.Initialize(lang, Language.LanguageType.English);
            StringDatabase.isInitialize = true;
            var user = GlobalDataManager.instance.userInfo;
            (user.tutoIndex, user.stageIndex, user.userStageGachaAdsCount, user.energy) = (1000, 2, 2, 30);
            var stats = GameManager.instance!.mainPlayerStats!;
            stats.SetCoin(12345);
            stats.AddGetDropItem(DropItemType.Box_Rare, 2);
            stats.AddGetDropItem(DropItemType.ADBox_Normal, 1);
            stats.AddGetDropItem(DropItemType.Event_Medal_Gold, 3);
            var enemies = EnemyManager.instance!;
            (enemies.totalRespawnCount, enemies.currentDestroyCount) = (40, 34);
            GameManager.instance.ChangeGameState(GameManager.GameState.EndGame);

            var panel = GameUIManager.instance!.resultPanel!;
            panel.currentResultType = ResultPanelController.ResultType.Success;
            panel.resultExp = 860;
            // The reward lists are filled before ShowResultPanel, because the row the loop below
            // waits for is built while the panel is showing.
            panel.freeRewardItemResultList = [new UserInfo.UserItem { uIndex = 7, itemId = 1001, grade = 2, count = 1 }];
            panel.freeRewardMaterialResultList = [new UserInfo.UserItem { itemId = 900100, count = 25 }, new UserInfo.UserItem { itemId = 900101, count = 10 }];
            panel.ShowResultPanel();
            // Stops once the panel reports it is done and no living reward icon is still hidden,
            // or after 600 frames. Running out of frames does not throw here; the first assertion
            // below catches a panel that is still busy.
            for (int i = 0; i < 600 && (panel.isShowingResultPanel || panel.rewardItemList.Any(o => o.IsAlive() && !o.ActiveSelf)); i++) host.Frame();
            var path = Path.Combine(TempDir, "result.png");
            host.Run(frames: 30, screenshotPath: path);

            Assert.False(panel.isShowingResultPanel);
            Assert.Equal(("12,345", "860", "85.0%"), (panel.rewardCoinLabel!.Text, panel.rewardExpLabel!.Text, panel.enemyDestroyGaugeLabel!.Text));
            // Names are compared in order; the three ItemIcon entries match in number the one item
            // and two materials given above.
            Assert.Equal(["50", "104", "ItemIcon", "ItemIcon", "ItemIcon"], panel.rewardItemList.Select(o => o.Name));
            Assert.True(panel.nextStagePlayButton!.Owner.ActiveInHierarchy && panel.replayButton!.Owner.ActiveInHierarchy);
            var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
            Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours");
            Assert.True(differing > sampled / 4, "the panel does not cover the screen");
            Keep(path, "RESULT_SHOT");

            // The super box's contents above the panel.
            panel.OpenSuperADSBoxInfo();
            var dialogPath = Path.Combine(TempDir, "superbox.png");
            host.Run(frames: 20, screenshotPath: dialogPath);
            Assert.True(panel.superBoxInfoDialog!.itemList.Count > 0);
            Keep(dialogPath, "RESULT_SUPERBOX_SHOT");
        }
        finally
        {
            // These statics would carry over into the next test in the process, so they are
            // cleared even when an assertion fails.
            StringDatabaseBase.languages = null;
            StringDatabaseBase.isInitialize = false;
            StageManager.instance = null;
            EnemyController.OnDropItem = null;
        }
    }
}
