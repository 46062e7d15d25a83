/*
 * Opens the lobby's patrol and daily stage popups in a real window and checks that each draws a
 * filled picture with the expected buttons enabled. The single test seeds the shared
 * GlobalDataManager user, creates the lobby managers, then walks both popups once per language.
 * Its local function Shot renders, captures and measures a screenshot, so a blank popup fails
 * under its own name. Both popups are made once and reopened, so the Korean pass also meets the
 * state that the English pass left behind.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The Battle tab's patrol and daily stage popups drawn in a real window, in English and Korean.</summary>
[Collection(WindowCollection.Name)]
public sealed class ModePopupsWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    // A Saturday, so the weekday boss shows its bonus mark.
    private static readonly DateTime Now = new(2026, 3, 7, 12, 0, 0);

    [WindowFact]
    public void The_patrol_fast_patrol_boost_sale_and_daily_stage_popups_draw_their_widgets_and_texts()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.energy, user.tutoIndex) = (true, "Ace Pilot", 12, 14, 30, 999);
        user.patrolTime = Now.AddHours(-3).AddMinutes(-17);
        user.addFastpatrolTime = Now.AddDays(12).AddHours(3);
        user.fastPatrolCount = 1;
        // The first two types get a count of 2 and the third 0; the fast battle buttons expected
        // to be enabled further down belong to the first two.
        foreach (var (type, left) in new[] { (StageType.DailyMission_0, 2), (StageType.DailyMission_DayBoss, 2), (StageType.DailyMission_2, 0) })
            user.userDailyMissionStageCount[type] = left;
        (user.dailyMissionScore, user.dailyMissionScoreTime) = (48_250, Now.Date);
        (user.dailyBossScore, user.dailyBossScoreTime) = (3, Now.Date);
        user.attendRefreshTime = Now.Date.AddDays(1);
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        T Make<T>(string path) where T : Component =>
            SceneObject.Instantiate(host.World.Resources.Load<SceneObject>(path)!, root.Transform).GetComponent<T>()!;

        void Shot(string name)
        {
            var path = Path.Combine(TempDir, name + ".png");
            // The fonts take in the characters a new text needs at their next reload, a second apart.
            host.Run(frames: 10);
            // Ten frames put the new text on screen first, the sleep then outlasts the reload
            // interval by a tenth of a second, and the 30 frames after it let the reload happen
            // before the capture.
            Thread.Sleep(TimeSpan.FromSeconds(FontLibrary.ReloadInterval + 0.1));
            host.Run(frames: 30, screenshotPath: path);
            KeepShot(path);
            var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
            Note($"{name}: {differing} of {sampled} sampled pixels differ from the background; {colours} colours");
            // More than a quarter of the samples must differ: of 1,000 samples, 250 would still
            // fail and 251 pass.
            Assert.True(differing > sampled / 4, name + " is nearly blank");
        }

        var patrol = Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        var daily = Make<DailyMissionStagePopup>("Prefabs/UI/Lobby/DailyMissionStagePopup");
        foreach (var language in new[] { "English", "Korean" })
        {
            // The preference is written before the texts are reloaded, and both come before
            // SetPopup, so the reopened popups fill their labels in the new language.
            Prefs.SetString(PrefsKeys.Language, language);
            hub.OnSetLanguageString();
            patrol.SetPopup(null);
            Assert.True(patrol.patrolButton!.IsEnabled);
            Assert.Equal(4, patrol.rewardItemList.Count(i => i.Owner.ActiveSelf));
            Shot("patrol-" + language);
            patrol.OnClickFastPatrol();
            Assert.True(patrol.fastPatrolPopup!.addRemainTimeLabel!.Owner.ActiveSelf);
            Shot("fast-patrol-" + language);
            // Closes the inner popup alone; the patrol popup must stay open for the purchase step
            // that follows.
            patrol.fastPatrolPopup.OnClickClose();
            patrol.OnClickBuyAddTime();
            Shot("buy-patrol-time-" + language);
            patrol.OnClickClose();

            daily.SetPopup(null);
            // A later opening keeps the tab last chosen: the weekday boss's, then.
            Assert.Equal(language == "English" ? StageType.DailyMission_DayBoss : StageType.DailyMission_0, daily.currentType);
            // Tab buttons and groupList share their indexes: 1 is the weekday boss, 0 the score
            // stage. Ending on tab 0 is what makes the Korean pass open on DailyMission_0.
            daily.tabButtons[1]!.OnSelectedTab();
            var boss = (DailyMission_StepUP_Boss_StageGroup)daily.groupList[1]!;
            boss.levelSlider!.Set(0.45f);
            Assert.True(boss.fastBattleButton!.IsEnabled);
            Assert.True(boss.doubleEventMark!.ActiveSelf);
            Shot("daily-boss-" + language);
            daily.tabButtons[0]!.OnSelectedTab();
            Assert.True(((DailyMissionStageGroup)daily.groupList[0]!).fastBattleButton!.IsEnabled);
            Shot("daily-score-" + language);
            daily.OnClickClose();
        }
    }
}
