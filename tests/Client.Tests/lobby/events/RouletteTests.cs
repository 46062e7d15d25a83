/*
 * Tests the daily roulette in two layers. The static rules for where the arrow stops and which
 * slot is lit are checked as plain numbers, then against the slots of the real prefab. The rest
 * opens the popup through Open, drives it with clicks, scripted replies and stepped frames, and
 * reads labels, buttons, requests and the rewards handed to the lobby. The constructor sets up a
 * fresh day, so a test changes only the values it is about, and does so before opening.
 */
using System.Globalization;
using Client.Tests.Lobby.Battle;
using Platform;

namespace Client.Tests.Lobby.Events;

/// <summary>The daily roulette: where the arrow comes to rest, which slot it lights, the spin, the day's spins and the daily refresh.</summary>
public sealed class RouletteTests : BattleTabFixture
{
    private static readonly DateTime Now = new(2026, 12, 20, 12, 0, 0);

    /// <summary>
    /// Collects each reward list handed to the lobby, so Single() on it also proves that rewards
    /// were shown just once.
    /// </summary>
    private readonly List<List<RewardData>> _shown = new();

    public RouletteTests()
    {
        // Starts with all spins left, no cool-down, no points and nothing claimed. The daily reset
        // lies six hours ahead, so it sends no request of its own into tests that expect Paths to
        // be empty.
        Common.SetServerTime(Now.ToString("o", CultureInfo.InvariantCulture));
        Lobby.onRewardResult = _shown.Add;
        User.rouletteCount = Hub.rouletteDatabase.rouletteFreeCount + Hub.rouletteDatabase.rouletteAdsCount;
        User.rouletteRefreshTime = DateTime.MinValue;
        User.roulettePoint = 0;
        Array.Clear(User.isRoulettePointReward);
        User.dailyShopRefreshTime = Now.AddHours(6);
    }

    private UserInfo User => Hub.userInfo;

    private RoulettePopup Open()
    {
        var popup = Make("Prefabs/UI/Lobby/RoulettePopup").GetComponent<RoulettePopup>()!;
        popup.SetPopup(null);
        return popup;
    }

    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The values fit -(3600 + 45 * slot + r1): slot 5 with 35 gives -(3600 + 225 + 35) = -3860.
    /// The turn is negative, so angles fall as the slot number rises.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, -3610f)]
    [InlineData(5, 35f, -3860f)]
    [InlineData(7, 22.5f, -3937.5f)]
    public void The_first_turn_ends_ten_turns_back_r1_degrees_past_the_slot(int slot, float r1, float end) =>
        Assert.Equal(end, RoulettePopup.FirstTurnEnd(slot, r1));

    /// <summary>
    /// Because the bounds are excluded, an arrow exactly between two slots lights neither; 0 and
    /// 360 are the same edge.
    /// </summary>
    [Theory]
    // Slot 0 stands at 337.5 (its 45 degrees run from 315 to 360), slot 7 at 22.5 (0 to 45): both bounds are dark.
    [InlineData(315f, 337.5f, false)]
    [InlineData(315.01f, 337.5f, true)]
    [InlineData(359.99f, 337.5f, true)]
    [InlineData(0f, 337.5f, false)]
    [InlineData(0f, 22.5f, false)]
    [InlineData(44.99f, 22.5f, true)]
    [InlineData(45f, 22.5f, false)]
    public void A_slot_is_lit_strictly_inside_its_45_degrees(float arrow, float slotAngle, bool lit) =>
        Assert.Equal(lit, RouletteItem.IsUnderArrow(arrow, slotAngle));

    [Fact]
    public void Wherever_the_first_turn_ends_the_template_s_slots_light_only_the_won_one()
    {
        var popup = Open();
        Assert.Equal(8, popup.rouletteItemConts.Count);
        for (int slot = 0; slot < 8; slot++)
            foreach (float r1 in new[] { 10f, 22f, 35f })
            {
                // The remainder of a negative number is negative in C#, so 360 is added to bring
                // the angle into 0 to 360. Slot 0 with r1 = 10 ends at -3610, which gives -10 and
                // then 350, inside 315 to 360. An r1 from 10 to 35 stays clear of both edges of a
                // 45-degree slot.
                float rest = ((RoulettePopup.FirstTurnEnd(slot, r1) % 360f) + 360f) % 360f;
                var lit = popup.rouletteItemConts.Select((item, i) => (item!, i)).Where(p => RouletteItem.IsUnderArrow(rest, p.Item1.SlotAngle)).Select(p => p.i);
                Assert.Equal([slot], lit);
            }
    }

    [Fact]
    public void A_spin_turns_onto_the_server_s_slot_ticks_as_slots_light_and_shows_the_reply_s_items()
    {
        var popup = Open();
        int spins = User.rouletteCount;
        // Slot 2 is a material slot; the reply's rows are what is shown, not the slot's own row.
        Answer = path => path == "/roulettereward"
            ? "{\"result_code\":0,\"id\":2,\"ROULETTE\":" + (spins - 1) + ",\"ROULETTE_REFRESH_TIME\":\"" + Stamp(Now.AddMinutes(5)) + "\",\"ROULETTE_POINT\":1,"
              + "\"rewardItem\":[{\"itemIndex\":903001,\"grade\":0,\"count\":7}]}"
            : "{\"result_code\":0}";

        popup.OnClickStartRoulette();
        Assert.True(StepUntil(() => popup.isRotationRoulette, 60));
        // A second click during the turn must not send another request or use another spin.
        popup.OnClickStartRoulette();
        Assert.Single(Paths, p => p == "/roulettereward");
        Assert.False(popup.startButton!.IsEnabled);
        // Closing is refused while the arrow turns, so the popup is still there to show the
        // result.
        popup.OnClickClose();
        Assert.True(popup.Owner.ActiveSelf);

        Assert.True(StepUntil(() => !popup.isRotationRoulette, 1200));
        float rest = popup.rouletteArrowObj!.Transform.LocalEulerAngles.Z;
        // The settle swings about the first turn's end and rests there, inside the won slot, which keeps its light.
        Assert.True(RouletteItem.IsUnderArrow(rest, popup.rouletteItemConts[2]!.SlotAngle));
        Assert.True(popup.rouletteItemConts[2]!.isSelected);
        Assert.True(popup.rouletteItemConts[2]!.LightAlpha >= RouletteItem.LitAlpha);
        Assert.All(popup.rouletteItemConts.Where((_, i) => i != 2), s => Assert.Equal(0f, s!.LightAlpha));
        Assert.True(Audio.PlayCount("RouletteTick") >= 8);
        Assert.Equal(1, Audio.PlayCount("RouletteSelected"));
        // The slot's own row holds 5 of this material and the reply names 7, so a 7 here can only
        // come from the reply.
        Assert.Equal("Item/903001/7", string.Join(",", _shown.Single().Select(r => $"{r.type}/{r.index}/{r.count.ToNumber()}")));
        Assert.Equal((spins - 1, 1), (User.rouletteCount, User.roulettePoint));
        // The cool-down from the reply now holds the start button.
        Assert.True(popup.isRefreshTimeCheck);
        Assert.False(popup.startButton.IsEnabled);
    }

    [Theory]
    // Slot 2 is material 903001 x5: the reply's item rows when it names some, else the slot's own material.
    [InlineData("{\"rewardItem\":[{\"itemIndex\":903010,\"grade\":1,\"count\":2}]}", "Item/903010/2")]
    [InlineData("{\"rewardItem\":[],\"rewardMaterial\":[{\"itemIndex\":903001,\"grade\":0,\"count\":5}]}", "Item/903001/5")]
    [InlineData("{}", "Item/903001/5")]
    public void An_item_slot_shows_the_reply_s_items_or_its_own_material(string reply, string shown)
    {
        var popup = Open();
        // Sets the won slot by hand, which tests the choice of rewards without a spin. An empty
        // rewardItem array counts the same as a missing one.
        popup.resultRewardData = Hub.rouletteDatabase.GetRouletteRewardData(2);
        popup.SetRewardResult(System.Text.Json.Nodes.JsonNode.Parse(reply));
        Assert.Equal(shown, string.Join(",", popup.rewardList.Select(r => $"{r.type}/{r.index}/{r.count.ToNumber()}")));
    }

    /// <summary>
    /// The label shows spins left over the day's total, and the button stays enabled in all three
    /// cases; only the caption changes after the first spin.
    /// </summary>
    [Theory]
    // Spins left of 1 free + 5 advert: the free caption while the free spin is left, then the advert caption.
    [InlineData(6, "6/6", false)]
    [InlineData(5, "5/6", true)]
    [InlineData(1, "1/6", true)]
    public void The_spins_label_and_the_caption_follow_the_spins_used(int left, string text, bool ads)
    {
        User.rouletteCount = left;
        var popup = Open();
        Assert.Equal(text, popup.rouletteRemainLabel!.Text);
        Assert.Equal((ads, !ads), (popup.adsStartLabel!.Owner.ActiveSelf, popup.startLabel!.Owner.ActiveSelf));
        Assert.True(popup.startButton!.IsEnabled);
    }

    [Fact]
    public void The_cool_down_holds_the_button_and_at_zero_redraws_without_asking_the_server()
    {
        User.rouletteRefreshTime = Now.AddSeconds(2);
        var popup = Open();
        Assert.True(popup.isRefreshTimeCheck);
        Assert.False(popup.startButton!.IsEnabled);
        Assert.True(popup.rouletteRemainTimeLabel!.Owner.ActiveSelf);

        // Jumps one second past the cool-down's end. Unlike the daily reset, this end is handled
        // on the client, so Paths stays empty.
        Common.SetServerTime(Now.AddSeconds(3).ToString("o", CultureInfo.InvariantCulture));
        Assert.True(StepUntil(() => popup.startButton.IsEnabled, 5));
        Assert.False(popup.isRefreshTimeCheck);
        Assert.Empty(Paths);
    }

    [Fact]
    public void With_no_spin_left_the_countdown_runs_to_the_daily_reset_and_a_start_says_so()
    {
        User.rouletteCount = 0;
        // A cool-down is still pending, yet with no spins left the popup counts to the daily reset
        // instead: waiting three minutes would not bring a spin.
        User.rouletteRefreshTime = Now.AddMinutes(3);
        var popup = Open();
        Assert.Equal((false, true), (popup.isRefreshTimeCheck, popup.isDayRefreshTimeCheck));
        Assert.False(popup.startButton!.IsEnabled);
        // The handler is called directly although the button is disabled, so it has to check the
        // spins itself.
        popup.OnClickStartRoulette();
        Assert.Equal([StringDatabase.GetString("UI_NotEnoughRouletteCoin")], Hub.messageBoxes.Select(b => b.text));
        Assert.Empty(Paths);
    }

    [Fact]
    public void A_past_daily_reset_asks_once_and_a_new_day_that_still_holds_that_time_is_not_asked_again()
    {
        var past = Now.AddMinutes(-5);
        User.dailyShopRefreshTime = past;
        // The reply repeats the same past reset time, so the popup must remember which time it has
        // already asked about.
        Answer = path => path == "/refreshdailyshop"
            ? "{\"result_code\":0,\"DAILY_SHOP_REFRESH_TIME\":\"" + Stamp(past) + "\",\"ROULETTE\":6}"
            : "{\"result_code\":0}";
        Open();
        Step(30);
        Assert.Single(Paths, p => p == "/refreshdailyshop");
    }

    [Fact]
    public void A_finished_roulette_does_not_open_and_the_last_threshold_reached_holds_the_start_button()
    {
        var rows = Hub.rouletteDatabase.GetRoulettePointRewardDatas().Values.ToList();
        // Reaching the last threshold is enough for isPointAllClear, even with nothing claimed.
        // The popup still opens, so the rewards can be collected, but no further spin can start.
        User.roulettePoint = rows[^1].point;
        var popup = Open();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.True(popup.isPointAllClear);
        Assert.False(popup.startButton!.IsEnabled);
        popup.OnClickClose();

        foreach (var row in rows) User.isRoulettePointReward[row.index] = true;
        var second = Make("Prefabs/UI/Lobby/RoulettePopup").GetComponent<RoulettePopup>()!;
        bool told = false;
        // With all point rewards claimed the popup stays hidden, and a later close does not run
        // the callback because nothing was opened.
        second.SetPopup(_ => told = true);
        Assert.False(second.Owner.ActiveSelf);
        second.OnClickClose();
        Assert.False(told);
    }

    [Fact]
    public void A_point_reward_opens_its_bubble_until_reached_then_is_claimed_once()
    {
        var popup = Open();
        var track = popup.roulettePointReward!;
        var first = Hub.rouletteDatabase.GetRoulettePointRewardData(0)!;
        track.OnReward(0);
        Assert.True(track.track.IsInfoShown);
        track.OnReward(0);
        Assert.False(track.track.IsInfoShown);
        Assert.Empty(Paths);

        // Exactly the threshold counts as reached. The points are written straight into the user
        // data, so UpdatePointReward is called to redraw the track.
        User.roulettePoint = first.point;
        Answer = path => path == "/roulettepointreward"
            ? "{\"result_code\":0,\"rewardCoin\":\"3600\",\"rewardExp\":0,\"ROULETTE_REWARD\":[1,0,0,0,0,0,0,0,0,0]}"
            : "{\"result_code\":0}";
        track.UpdatePointReward();
        Assert.True(track.track.rewardEffects[0]!.ActiveSelf);
        track.OnReward(0);
        Step(5);
        // By now the reply's ROULETTE_REWARD has marked index 0 as claimed, so this tap sends
        // nothing.
        track.OnReward(0);
        Step(5);
        Assert.Single(Paths, p => p == "/roulettepointreward");
        // The zero experience the server names is not shown.
        Assert.Equal("Coin/0/3600", string.Join(",", _shown.Single().Select(r => $"{r.type}/{r.index}/{r.count.ToNumber()}")));
        Assert.True(User.IsRoulettePointReward(0));
    }
}
