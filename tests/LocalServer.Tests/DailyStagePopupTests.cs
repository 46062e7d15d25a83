/*
 * Opens the daily stages popup in a headless lobby and compares its labels, buttons and red dots
 * with what the server pays. Play sends a run's start and result straight through the connection
 * manager, behind the popup's back, so a test calls OnUpdateView before it reads the labels again.
 * Open waits for the popup's own requests to finish first. The server and its clock are shared by
 * the collection, so tests read today's weekday and take request counts as differences.
 */
using System.Globalization;

namespace LocalServer.Tests;

/// <summary>
/// The daily stages popup against the stand-in server: a run's result is today's record, which the fast battle pays
/// once per play left; yesterday's record allows none.
/// </summary>
[Collection(ModesCollection.Name)]
public sealed class DailyStagePopupTests(RulesServerFixture server)
{
    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static GameConnectManager Gcm => GameConnectManager.instance;
    private static readonly Dictionary<DropItemType, int> NoDrops = new();


    // A daily run as the run scene plays it: the start, then its accepted result.
    private static void Play(LobbyPopups lobby, StageType type, bool clear, double coin)
    {
        // Null means that no reply has come yet, which is what the waits below look for.
        string? started = null, ended = null;
        Gcm.StartDailyGame((int)type, c => started = c);
        lobby.Until(() => started != null);
        // The result is sent only after the start was answered, and the stage type serves as the
        // stage number too. The coin amount is what a score stage records as its score.
        Gcm.StageClear((int)type, (int)type, 0, clear, 5, new BigNumber(coin), 0, NoDrops, (c, _, _, _) => ended = c);
        lobby.Until(() => ended != null);
        Assert.Equal(("0", "0"), (started, ended));
    }

    private static DailyMissionStagePopup Open(LobbyPopups lobby)
    {
        var popup = lobby.Make<DailyMissionStagePopup>("Prefabs/UI/Lobby/DailyMissionStagePopup");
        popup.SetPopup(null);
        // Opening can send a request of its own, and labels read before its reply could still show
        // the old day.
        lobby.Until(() => !Gcm.isInProgress);
        return popup;
    }

    [Fact]
    public void A_score_stage_s_fast_battle_pays_today_s_best_score_and_not_yesterday_s()
    {
        var lobby = new LobbyPopups(server.Server);
        // Keeps the client alive until the test ends and disposes it then.
        using var _ = lobby.Client;
        var popup = Open(lobby);
        Assert.Equal(StageType.DailyMission_DayBoss, popup.currentType);   // the first opening shows the weekday boss
        popup.tabButtons[0]!.OnSelectedTab();
        var score = (DailyMissionStageGroup)popup.groupList[0]!;
        // The score content serves both score stages: it takes the tab's stage.
        Assert.Equal((StageType.DailyMission_0, true, false), (score.currentType, score.Owner.ActiveSelf, popup.groupList[1]!.Owner.ActiveSelf));
        Assert.Equal("Supply Run", score.titleLabel!.Text);
        Assert.Equal("3/3", score.countLabel!.Text);
        Assert.False(score.fastBattleButton!.IsEnabled);
        // The handler is called directly, past the disabled button, to show that it refuses by
        // itself when there is no record today.
        score.OnClickFastBattle();
        lobby.Client.Step(5);
        Assert.Empty(lobby.Shown);

        // The run is lost, yet its score counts: a score stage needs no clear. It uses one play,
        // so 3/3 becomes 2/3.
        Play(lobby, StageType.DailyMission_0, false, 1234);
        score.OnUpdateView();
        Assert.Equal(("1,234", "2/3", true), (score.highScoreLabel!.Text, score.countLabel.Text, score.fastBattleButton.IsEnabled));
        Assert.True(score.maxRewardArrowMark!.ActiveSelf);
        // Read after the run, so that the difference below is the fast battle's payment alone.
        double coin = User.GetCoin().ToNumber();
        score.OnClickFastBattle();
        lobby.Until(() => lobby.Shown.Count == 1);
        Assert.Equal(1234, lobby.Shown[0].Single().count.ToNumber());
        Assert.Equal(coin + 1234, User.GetCoin().ToNumber());
        Assert.Equal("1/3", score.countLabel.Text);

        // The gold stage's tab shows the same day's record with its own plays.
        popup.tabButtons[2]!.OnSelectedTab();
        // Plays are counted per stage: two are gone on the first tab, and this one still has all
        // three.
        Assert.Equal((StageType.DailyMission_2, "Gold Rush", "3/3"), (score.currentType, score.titleLabel.Text, score.countLabel.Text));
        popup.tabButtons[0]!.OnSelectedTab();

        // The next day: plays are back, the record is yesterday's, and the fast battle is off though the mirror holds a score.
        server.Pass(TimeSpan.FromDays(1));
        popup.OnUpdateView();
        lobby.Until(() => !Gcm.isInProgress);
        // The client still holds yesterday's score, so the 0 in the label comes from the record's
        // date and not from a cleared value.
        Assert.True(User.dailyMissionScore > 0);
        Assert.Equal(("0", "3/3", false), (score.highScoreLabel.Text, score.countLabel.Text, score.fastBattleButton.IsEnabled));
        Assert.False(score.maxRewardArrowMark.ActiveSelf);
        Assert.All(popup.alarm, dot => Assert.True(dot!.ActiveSelf));
    }

    /// <summary>
    /// The expected levels are the whole tenths plus one, capped at 10: 0.55 gives 5 + 1 = 6, and 1
    /// would give 11 but stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.1f, 2)]
    [InlineData(0.55f, 6)]
    [InlineData(0.95f, 10)]
    [InlineData(1f, 10)]
    public void The_slider_picks_the_boss_level_by_its_tenths(float position, int level) =>
        Assert.Equal(level, DailyMission_StepUP_Boss_StageGroup.LevelOf(position));

    [Fact]
    public void The_weekday_boss_fast_battle_pays_the_best_level_cleared_today_as_its_labels_show()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = Open(lobby);
        var boss = (DailyMission_StepUP_Boss_StageGroup)popup.groupList[1]!;
        // DayOfWeek runs from 0 for Sunday to 6 for Saturday, and the number ends both the title's
        // key and the sprite's name.
        int today = (int)Common.ServerTime().DayOfWeek;
        Assert.Equal(StringDatabase.GetString("UI_DailyMission_DayBoss_Week" + today.ToString(CultureInfo.InvariantCulture)), boss.stageBossTitle!.Text);
        Assert.Equal("DayBoss_" + today.ToString(CultureInfo.InvariantCulture), boss.bossSprite!.SpriteName);

        boss.levelSlider!.Set(0.95f);
        Assert.Equal(("MAX", 10), (boss.stageBossLevelLabel!.Text, boss.currentBossLevel));
        // Position 0.2 is level 3 on the label, while BossRewards counts levels from 0 and so
        // takes 2.
        boss.levelSlider.Set(0.2f);
        Assert.Equal("3", boss.stageBossLevelLabel.Text);
        Assert.Equal("x" + new BigNumber(boss.BossRewards(2).Coin).ToStringForShort(), boss.rewardCoinCountLabel!.Text);
        Assert.Equal(Hub.stageDatabase.GetDailyBossMissionData((DayOfWeek)today)!.Value.addRewardCoinRate != 1f, boss.doubleEventMark!.ActiveSelf);
        // Nothing cleared today.
        Assert.Equal(("x0", "x0", false), (boss.highScoreRewardCoinCountLabel!.Text, boss.highScoreRewardScrollCountLabel!.Text, boss.fastBattleButton!.IsEnabled));

        (Hub.currentDailyBossMissionDay, Hub.currentDailyBossMissionLevel) = (today, boss.currentBossLevel - 1);
        // The run itself brings 0 coins, so what the fast battle pays can only come from the
        // level's reward.
        Play(lobby, StageType.DailyMission_DayBoss, true, 0);
        boss.OnUpdateView();
        // Counted from 0, so 2 stands for the cleared level 3.
        Assert.Equal(2, boss.highScoreLevel);
        Assert.True(boss.fastBattleButton.IsEnabled);
        var (coin, scroll) = boss.BossRewards(2);
        Assert.Equal("x" + new BigNumber(coin).ToStringForShort(), boss.highScoreRewardCoinCountLabel.Text);
        double before = User.GetCoin().ToNumber();
        boss.OnClickFastBattle();
        lobby.Until(() => lobby.Shown.Count == 1);
        Assert.Equal(coin, lobby.Shown[0].Single(r => r.type == RewardType.Coin).count.ToNumber());
        // Scrolls are paid in whole numbers, so a fraction left by the day's bonus is cut off.
        Assert.Equal((int)scroll, lobby.Shown[0].Single(r => r.type == RewardType.Item).count.ToNumber());
        Assert.Equal(before + coin, User.GetCoin().ToNumber());
        // Both boss plays are spent: no start, no fast battle, and the tab's red dot is off.
        Assert.Equal((false, false, false), (boss.startButton!.IsEnabled, boss.fastBattleButton.IsEnabled, popup.alarm[1]!.ActiveSelf));
    }

    [Fact]
    public void Opened_after_the_reset_time_the_popup_shows_no_countdown_and_asks_for_the_new_day_once()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        // Set before the popup opens, so that it finds the reset time already one second past.
        User.attendRefreshTime = Common.ServerTime().AddSeconds(-1);
        // The host has served other tests in the collection, so only the increase counts.
        int sent = server.Server.Host.CountRequests("/refreshattend", "POST");
        var popup = lobby.Make<DailyMissionStagePopup>("Prefabs/UI/Lobby/DailyMissionStagePopup");
        popup.SetPopup(null);
        Assert.False(popup.remainTimeLabel!.Owner.ActiveSelf);
        lobby.Until(() => !Gcm.isInProgress);
        // Extra frames give an unwanted second request the time to be sent before the count is
        // checked.
        lobby.Client.Step(5);
        Assert.Equal(sent + 1, server.Server.Host.CountRequests("/refreshattend", "POST"));
        // The new day's reset is ahead: the countdown runs.
        Assert.True(popup.isRefreshTimeCheck);
        Assert.True(popup.remainTimeLabel.Owner.ActiveSelf);
    }
}
