/*
 * Tests the calculations and flags of GlobalDataManager with the sample tables and a fixed server
 * time. Hub parses the sample anew, lets a test change cells through Set, installs a BoostedUser
 * and only then loads the tables, so the changed figures are the ones in force. Tests then alter
 * hub.userInfo and compare the results with figures worked out by hand. The hub, VORNManager and
 * the server time are shared static state, so VORNManager is reset before and after each test and
 * the time is set again in the constructor.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Core;
using Platform;

namespace Client.Tests.Data.Hub;

/// <summary>The hub's idle rewards, notification figures, flags and UI insets over the sample game data, on a manual clock.</summary>
public sealed class HubServicesTests : StudioFixture
{
    /// <summary>
    /// Replaces the computed patrol boost with a given number, so a test need not build up a user
    /// who earns it.
    /// </summary>
    private sealed class BoostedUser(float upRate) : UserInfo
    {
        public override float GetPatrolUpRate() => upRate;
    }

    private static readonly ManualClock s_clock = new();
    /// <summary>
    /// Must match the text given to SetServerTime in the constructor, because the tests place their
    /// dates relative to it while the hub may ask for server time.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 1, 10, 0, 0);

    public HubServicesTests() : base(s_clock)
    {
        VORNManager.Reset();
        Common.SetServerTime("2024-05-01 10:00:00");
    }

    public override void Dispose()
    {
        VORNManager.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Joins the sheets into one object keyed by file name, so StageData.json becomes
    /// root["StageData"]. Each call parses the files again, which keeps one test's changes out of
    /// the next.
    /// </summary>
    private static JsonObject Sample()
    {
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        return root;
    }

    /// <summary>The hub with the sample tables, changed where a test needs other figures.</summary>
    private static GlobalDataManager Hub(float upRate = 0f, Action<JsonObject>? change = null)
    {
        var doc = Sample();
        change?.Invoke(doc);
        var hub = GlobalDataManager.instance;
        // The user stands on stage 1, the first row of StageData, which is the stage that an
        // argument of -1 falls back to.
        hub.userInfo = new BoostedUser(upRate) { stageIndex = 1 };
        hub.LoadTables(doc);
        return hub;
    }

    private static void Set(JsonObject doc, string sheet, int row, string column, JsonNode value)
    {
        // A row below 0 addresses a sheet that is a single object, such as GameData or PatrolData,
        // instead of a list of rows.
        var target = row < 0 ? doc[sheet]!.AsObject() : doc[sheet]!.AsArray()[row]!.AsObject();
        target[column] = value;
    }

    /// <summary>
    /// At 2.5 coins a second, 60 s give 150. On patrol with boost 0.2 and factor 1.5 that is 150 x
    /// 1.2 x 1.5 = 270. A factor of 0 counts as 1, hence 180 and not 0. Stage 0 earns nothing, and
    /// one second gives 2.5, rounded to 3.
    /// </summary>
    [Theory]
    [InlineData(60, -1, false, 0f, "1.5", 150)]
    [InlineData(60, -1, true, 0.2f, "1.5", 270)]
    [InlineData(60, -1, true, 0f, "1.5", 225)]
    [InlineData(60, -1, true, 0.2f, "0", 180)]
    [InlineData(60, 0, false, 0f, "1.5", 0)]
    [InlineData(1, 1, false, 0f, "1", 3)]
    public void Idle_coins_are_seconds_times_the_stage_rate_with_the_patrol_boost_and_factor_rounded_half_up(
        int sec, int stage, bool patrol, float upRate, string patrolCoinRate, int coins)
    {
        var hub = Hub(upRate, doc =>
        {
            Set(doc, "StageData", 0, "coin", "2.5");
            Set(doc, "PatrolData", -1, "patrol_coin_rate", patrolCoinRate);
        });
        Assert.Equal(coins, hub.GetStageByTimeRewardCoin(sec, stage, patrol));
    }

    [Fact]
    public void Items_and_materials_take_the_patrol_factor_but_not_the_boost()
    {
        // 1200 s x 0.01 is 12, doubled by the factor to 24. The boost of 0.5 is set so that a
        // wrong use of it would show as 36.
        var hub = Hub(0.5f, doc =>
        {
            Set(doc, "StageData", 0, "item", "0.01");
            Set(doc, "PatrolData", -1, "patrol_item_rate", "2");
        });
        Assert.Equal(24, hub.GetStageByTimeRewardItem(1200, -1, true));
        Assert.Equal(12, hub.GetStageByTimeRewardItem(1200, -1, false));
    }

    [Fact]
    public void A_challenge_buff_costs_the_coin_rate_times_its_cost_and_the_steps_amplification()
    {
        var hub = Hub();
        // Stage index 3 makes the amplification count 4. The final 0.5 in the sum is there for
        // rounding, and the fraction is then cut, which leaves 50.
        var stage = new StageData { stageIndex = 3, coinValue = 2.5f };
        var step = new ChallengeEnemyBuffData { buffCostPerSec = new() { [ChallengeBuffs.BuffHP] = 10 }, ampCostPerStage = 0.5f };
        var challenge = new ChallengeData { enemyBuffDatas = new() { [StageType.Mission_Easy] = step } };
        // 2.5 x 10 x (0.5 x 4) + 0.5 = 50.5
        Assert.Equal(new BigNumber(50), hub.GetChallengeBuffCoinCost(stage, challenge, StageType.Mission_Easy, ChallengeBuffs.BuffHP));
    }

    /// <summary>
    /// From 4 to 10 at 2 a charge takes three charges: the next one in 50 s, then two of 300 s, 650
    /// in all. An energy of 9 needs just the next charge even though it overshoots the cap. A
    /// charge of 0 gives the time of the next charge, and a full bar gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 2, 300, 100, 1000)]   // 2 at the next charge, then three more charges of 2: full at 100 + 900
    [InlineData(4, 10, 2, 300, 50, 650)]
    [InlineData(9, 10, 2, 300, 100, 100)]
    [InlineData(3, 10, 0, 300, 100, 100)]
    [InlineData(10, 10, 2, 300, 100, 0)]
    public void The_energy_notice_comes_when_the_last_charge_fills_the_cap(int energy, int max, int perCharge, int chargeTime, int nextIn, int seconds)
    {
        var hub = Hub(change: doc =>
        {
            Set(doc, "GameData", -1, "energy_max_count", max);
            Set(doc, "GameData", -1, "energy_charge_count", perCharge);
            Set(doc, "GameData", -1, "energy_charge_time", chargeTime);
        });
        hub.userInfo.energy = energy;
        hub.userInfo.energyChargeTime = Now.AddSeconds(nextIn);
        Assert.Equal(seconds, hub.EnergyFullSeconds(Now));
    }

    [Fact]
    public void Going_to_the_background_schedules_patrol_energy_and_three_attendance_notices()
    {
        var hub = Hub(change: doc => Set(doc, "GameData", -1, "energy_max_count", 10));
        var sdk = VORNManager.instance!;
        hub.isInit = true;
        hub.userInfo.isLoadData = true;
        hub.userInfo.menuOpen = [1];                        // row 0 of the sample: the patrol menu
        hub.userInfo.patrolTime = Now.AddSeconds(-43000);   // 200 s before the 12-hour patrol is full
        hub.userInfo.energy = 9;
        hub.userInfo.energyChargeTime = Now.AddSeconds(30);
        hub.SetLocalPush();

        // Ids 1 and 2 are the patrol and energy notices. The attendance ids equal the seconds in
        // 1, 3 and 7 days, but they are only ids: the actual delays are checked below.
        Assert.Equal([1, 2, 86400, 259200, 604800], sdk.localPushes.Keys.Order());
        Assert.Equal(200, sdk.localPushes[GlobalDataManager.PatrolPushId].seconds);
        // Energy 9 of 10 lacks one point, so the next charge, 30 s away, fills it.
        Assert.Equal(30, sdk.localPushes[GlobalDataManager.EnergyPushId].seconds);
        // Attendance: 1, 3 and 7 days after the device's local midnight, between 09:00 and 12:00.
        var local = s_clock.GetLocalNow().DateTime;
        foreach (var (id, days) in new[] { (86400, 1), (259200, 3), (604800, 7) })
            Assert.InRange(sdk.localPushes[id].seconds, (int)(local.Date.AddDays(days).AddHours(9) - local).TotalSeconds,
                (int)(local.Date.AddDays(days).AddHours(12) - local).TotalSeconds);

        // A full patrol or a locked patrol menu schedules no patrol notice; no wish for notices, nothing at all.
        hub.RemoveLocalPush();
        // A day is longer than the 12-hour patrol, so this one is already full.
        hub.userInfo.patrolTime = Now.AddDays(-1);
        hub.SetLocalPush();
        Assert.DoesNotContain(GlobalDataManager.PatrolPushId, sdk.localPushes.Keys);
        hub.RemoveLocalPush();
        hub.userInfo.patrolTime = Now;
        // Patrol has just begun here, so the closed menu is what keeps the notice away.
        hub.userInfo.menuOpen = [0];
        hub.SetLocalPush();
        Assert.DoesNotContain(GlobalDataManager.PatrolPushId, sdk.localPushes.Keys);
        hub.RemoveLocalPush();
        sdk.isGamePush = false;
        hub.SetLocalPush();
        Assert.Empty(sdk.localPushes);
    }

    [Fact]
    public void A_bought_patrol_extension_still_running_lengthens_the_patrol()
    {
        var hub = Hub();
        // 12 hours are 43200 s, so 43000 s of patrol leave 200.
        hub.userInfo.patrolTime = Now.AddSeconds(-43000);
        Assert.Equal(200, hub.PatrolFullSeconds(Now));
        hub.userInfo.addpatrolTime = Now.AddDays(2);
        // A running extension adds another 43200 s to the patrol. Once it has expired, even by one
        // second, the plain 200 returns.
        Assert.Equal(200 + 43200, hub.PatrolFullSeconds(Now));
        hub.userInfo.addpatrolTime = Now.AddSeconds(-1);
        Assert.Equal(200, hub.PatrolFullSeconds(Now));
    }

    [Fact]
    public void Insets_hold_the_banner_only_for_a_finished_tutorial_without_no_ads_and_lose_the_letterbox_margin()
    {
        var hub = Hub();
        // A fresh user has not finished the tutorial, so no room is kept.
        Assert.Equal(Vector2.Zero, hub.GetResetAnchorValue(null, null));

        // Country and tutorial now allow a banner, which leaves isShowBanner as the one thing that
        // differs between the next two checks.
        hub.userInfo.vornCountry = "KR";
        hub.userInfo.tutoIndex = 1000;
        // A banner country with no banner up (not loaded, failed, hidden) keeps no room for one.
        VORNAdKitManager.Instance.isShowBanner = false;
        Assert.Equal(Vector2.Zero, hub.GetResetAnchorValue(null, null));
        VORNAdKitManager.Instance.isShowBanner = true;
        Assert.Equal(new Vector2(60f, 0f), hub.GetResetAnchorValue(null, null));   // 960 / 1280 x 80
        hub.userInfo.noAdsRemainTime = Now.AddDays(1);
        Assert.Equal(Vector2.Zero, hub.GetResetAnchorValue(null, null));
        // The no-ads time is cleared again, or the letterbox case below would have no banner
        // height to subtract from.
        hub.userInfo.noAdsRemainTime = DateTime.MinValue;

        var scale = new SceneObject("UI").AddComponent<UIScaleController>();
        scale.Initialize();
        // 1080 x 2340 is narrower than the 0.5625 reference shape, which is what creates a
        // letterbox margin.
        World.Screen.Resize(1080, 2340);
        // Banner 2340 / 1280 x 80 = 146.25, less the margin 640 x (0.5625 / (1080 / 2340)) - 640 = 140.
        Assert.Equal(6.25f, hub.GetResetAnchorValue(null, scale).X, 0.01f);
        Assert.Equal(1f, scale.scaleValue);
    }

    [Fact]
    public void Flags_are_kept_per_account_and_per_item_type_and_time_helpers_cut_toward_zero()
    {
        var hub = Hub();
        Assert.True(hub.IsFirstLogin());
        hub.SetFirstLogin(false);
        Assert.False(hub.IsFirstLogin());
        Assert.True(hub.IsShowInAppSubscribeAlarm(PrefsKeys.SubscribePatrol));
        // Turning off one subscription's alarm must leave the other key at its initial true.
        hub.SetShowInAppSubscribeAlarm(PrefsKeys.SubscribePatrol, false);
        Assert.False(hub.IsShowInAppSubscribeAlarm(PrefsKeys.SubscribePatrol));
        Assert.True(hub.IsShowInAppSubscribeAlarm(PrefsKeys.SubscribeFastPatrol));

        Assert.False(hub.IsLoadUserItemData(ItemType.Wing));
        hub.SetIsLoadUserItemData(ItemType.Wing, true);
        hub.SetIsLoadUserItemData(ItemType.Wing, false);
        Assert.False(hub.IsLoadUserItemData(ItemType.Wing));

        // 7199 s is one second short of two hours, giving 1 hour or 119 minutes, and 86399 s is
        // one short of a day, giving 0.
        Assert.Equal((1, 119, 0), (GlobalDataManager.SecondeToHour(7199), GlobalDataManager.SecondeToMinute(7199), GlobalDataManager.SecondeToDay(86399)));
        hub.userInfo.recentDate = Now;
        hub.SetNextLoginTime();
        // The next login check falls one day after recentDate and is switched on by the same call.
        Assert.Equal((true, Now.AddDays(1)), (hub.isCheckLoginTime, hub.checkLoginTime));
    }
}
