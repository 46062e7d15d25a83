/*
 * Drives the patrol, fast patrol and boost purchase popups through their handlers, with the clock
 * moved by server.Pass instead of real waiting. Each test builds a LobbyPopups and steps its
 * client until a reply lands. Paid reward lists pile up in lobby.Shown and message boxes in
 * lobby.Client.Boxes, so the waits are on their counts, and boxes are cleared between checks.
 * Account and tables are read through the GlobalDataManager singleton, which the tests touch only
 * after creating their lobby.
 */
using System.Globalization;
using StandIns;
using vorn;

namespace LocalServer.Tests;

/// <summary>
/// The patrol popups driven through their own buttons against the stand-in server on a clock the test moves: the
/// server decides every amount, and what it pays is what the popup showed.
/// </summary>
[Collection(ModesCollection.Name)]
public sealed class PatrolPopupTests(RulesServerFixture server)
{
    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static PatrolDatabase Table => Hub.patrolDatabase;


    // The server refuses: one error box, nothing merged.
    private static void Refused(LobbyPopups lobby, Action<Action<string>> send)
    {
        string? code = null;
        send(c => code = c);
        // Waits for either outcome, so a request that succeeds by mistake is caught by the null
        // check below and not by a wait that runs out.
        Assert.True(lobby.Client.StepUntil(() => code != null || lobby.Client.Boxes.Count > 0));
        Assert.Null(code);
        // A box left here would end the next wait on Boxes.Count > 0 at once.
        lobby.Client.Boxes.Clear();
    }

    private static double Coin() => User.GetCoin().ToNumber();

    /// <summary>
    /// Adds up all entries of the type, so a reward split over several entries counts in full and a
    /// missing one gives 0.
    /// </summary>
    private static double Shown(List<RewardData> rewards, RewardType type) => rewards.Where(r => r.type == type).Sum(r => r.count.ToNumber());

    [Fact]
    public void A_patrol_is_collected_only_after_its_minimum_time_and_pays_the_capped_rewards_it_shows()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = lobby.Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        popup.SetPopup(null);
        lobby.Client.Step(2);

        // Just begun: the wait runs, the collect button is off, the grid is empty, and the server refuses a collect.
        Assert.True(popup.isPatrolRemainTimeCheck);
        Assert.True(popup.patrolRemainTimeLabel!.Owner.ActiveSelf);
        Assert.False(popup.patrolButton!.IsEnabled);
        // The grid keeps its full number of slots even with nothing to pay; emptiness shows in the
        // inactive owners, not in the list's length.
        Assert.Equal(PatrolRewardPopup.IconCount, popup.rewardItemList.Count);
        Assert.DoesNotContain(popup.rewardItemList, i => i.Owner.ActiveSelf);
        // The button is off, so the request is sent past the popup to show that the server itself
        // enforces the minimum time.
        Refused(lobby, cb => GameConnectManager.instance.GetPatrolReward((c, _) => cb(c)));

        // The wait ends while the popup is open: it redraws with the rewards and the button.
        server.Pass(TimeSpan.FromSeconds(Table.minPatrolTime + 30));
        Assert.True(lobby.Client.StepUntil(() => popup.patrolButton.IsEnabled, 10));
        Assert.False(popup.patrolRemainTimeLabel.Owner.ActiveSelf);
        Assert.Contains(popup.rewardItemList, i => i.Owner.ActiveSelf && i.itemIconType == ItemIconType.Coin);
        double coin = Coin();
        popup.OnClickGetPatrolReward();
        lobby.Until(() => lobby.Shown.Count == 1);
        // Without this check the comparison below would also hold for a reward of 0.
        Assert.True(Shown(lobby.Shown[0], RewardType.Coin) > 0);
        Assert.True(Coin() - coin >= Shown(lobby.Shown[0], RewardType.Coin));   // a level-up adds its own coin
        Assert.True(popup.isPatrolRemainTimeCheck);   // the server restarted the patrol

        // Twice the cap later: the display stops at the cap, and the collect pays exactly the cap's rewards.
        server.Pass(TimeSpan.FromSeconds(2 * Table.maxPatrolTime));
        Assert.True(lobby.Client.StepUntil(() => popup.patrolMaxTimeLabel!.Owner.ActiveSelf, 10));
        Assert.False(popup.patrolTimeLabel!.Owner.ActiveSelf);
        // At least twice the cap has passed since the collect, yet the popup's own time must stand
        // exactly at the cap.
        Assert.Equal(Table.maxPatrolTime, popup.patrolTimeSec);
        Assert.Equal(Hub.GetStageByTimeRewardCoin(Table.maxPatrolTime, -1, true), popup.rewardCoin.ToNumber());
        // Read before the click, because collecting restarts the patrol and the popup's figures
        // may then belong to the new one.
        var (shownCoin, shownExp) = (popup.rewardCoin.ToNumber(), popup.rewardExp.ToNumber());
        coin = Coin();
        popup.OnClickGetPatrolReward();
        lobby.Until(() => lobby.Shown.Count == 2);
        Assert.True(Coin() - coin >= shownCoin);
        // Experience is paid as a material item and not under a reward type of its own, so its
        // entry is found by item index; Single also requires that it comes in one entry.
        int expMaterial = Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Exp, Grade.Normal);
        Assert.Equal((shownCoin, shownExp), (Shown(lobby.Shown[1], RewardType.Coin), lobby.Shown[1].Single(r => r.index == expMaterial).count.ToNumber()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cap_in_force_is_the_table_s_plus_the_boost_s_while_the_boost_runs(bool boosted)
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = lobby.Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        // Waits 600 seconds longer than the boosted cap, so the elapsed time is over the limit in
        // both cases and patrolTimeSec must equal whichever cap applies.
        server.Pass(TimeSpan.FromSeconds(Table.GetTotalMaxPatrolTime(true) + 600));
        // Writes the boost's end straight into the client's account, so no purchase is needed; it
        // has to come before SetPopup, which works out the cap.
        if (boosted) User.addpatrolTime = Common.ServerTime().AddDays(1);
        popup.SetPopup(null);
        Assert.Equal(Table.GetTotalMaxPatrolTime(boosted), popup.maxPatrolTime);
        Assert.Equal(popup.maxPatrolTime, popup.patrolTimeSec);
        // The offer and the remaining time exclude each other: the buy button shows only without a
        // boost, the countdown only with one.
        Assert.Equal(!boosted, popup.buyPatrolTimeButton!.Owner.ActiveSelf);
        Assert.Equal(boosted, popup.addMaxRemainTimeLabel!.Owner.ActiveSelf);
        // The texts name the table's two figures apart.
        var hours = Table.maxPatrolTime / 3600;
        // The closing bracket tells the cases apart: the plain hours alone would also be found at
        // the start of the boosted text.
        Assert.Contains(boosted ? $"{hours}h +{Table.addMaxPatrolTime / 3600}h" : $"{hours}h)", popup.patrolTimeDesc!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Fast_patrols_spend_energy_within_the_day_s_count_and_the_advert_road_checks_only_its_own_count()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var patrol = lobby.Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        patrol.SetPopup(null);
        patrol.OnClickFastPatrol();
        var fast = patrol.fastPatrolPopup!;
        Assert.True(fast.Owner.ActiveInHierarchy);
        // A fast patrol is worth a fixed span of time, so its reward is known on opening and does
        // not depend on how long the patrol has run.
        Assert.Equal(Hub.GetStageByTimeRewardCoin(Table.fastPatrolTime, -1, true), fast.rewardCoin.ToNumber());

        // Energy and coin are read before the click because the checks below compare differences.
        int energy = User.GetEnergy();
        double coin = Coin();
        fast.OnClickFastPatrol();
        lobby.Until(() => lobby.Shown.Count == 1);
        Assert.Equal((energy - Table.fastPatrolEnergy, 1), (User.GetEnergy(), User.GetFastPatrolCount()));
        Assert.Equal(fast.rewardCoin.ToNumber(), Shown(lobby.Shown[0], RewardType.Coin));
        Assert.True(Coin() - coin >= fast.rewardCoin.ToNumber());
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0} left", User.GetMaxFastPatrolCount() - 1), fast.fastPatrolRemainCountLabel!.Text);

        // Out of energy: the energy road is off (and sends nothing), the advert road stays open until its own limit.
        User.energy = 0;
        fast.OnUpdateView();
        Assert.False(fast.fastPatrolButton!.IsEnabled);
        Assert.True(fast.fastPatrolAdsButton!.IsEnabled);
        fast.OnClickFastPatrol();
        // There is no reply to wait for, so a few steps give a wrongly sent request time to land
        // before the count is checked.
        lobby.Client.Step(5);
        Assert.Single(lobby.Shown);
        for (int i = 0; i < Table.fastPatrolAdsLimit; i++)
        {
            Assert.True(FastPatrolPopup.CanFastPatrolAds);
            // Calls the handler with the advert flag set, which takes the advert road without
            // playing an advert.
            fast.OnFastPatrol(true);
            // The energy patrol already left one entry in Shown, so the first advert (i = 0)
            // brings the count to 2.
            lobby.Until(() => lobby.Shown.Count == i + 2);
        }
        Assert.False(fast.fastPatrolAdsButton.IsEnabled);
        // With the button off, the request goes directly to the server, which must hold the advert
        // limit by itself.
        Refused(lobby, cb => GameConnectManager.instance.GetFastPatrolReward(true, (c, _) => cb(c)));
    }

    [Fact]
    public void A_boost_bought_through_the_purchase_road_extends_the_cap_and_sets_its_warning_and_is_refused_while_it_runs()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var patrol = lobby.Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        patrol.SetPopup(null);
        // Starts the warning flag at false, so finding it true later shows that the purchase set
        // it.
        Hub.SetShowInAppSubscribeAlarm(PrefsKeys.SubscribePatrol, false);
        patrol.OnClickBuyAddTime();
        var buy = patrol.buyPatrolTimePopup!;
        Assert.True(buy.IsOpen);
        Assert.False(buy.IsBoostRunning);
        Assert.Contains("12 more hours", buy.descLabel!.Text, StringComparison.Ordinal);

        // The store's receipt reaches the popup's grant, which goes through the purchase that holds it.
        var receipt = new IAPV4.IAPV4Receipt
        {
            product = new IAPV4.IAPV4Product { marketPid = Table.addMaxPatrolItemId },
            bypassInfo = StoreReceipts.Sign(NativeSdkScript.DefaultReceiptKey, Table.addMaxPatrolItemId, "", "boost-" + GameConnectManager.instance.playerId,
                GameConnectManager.instance.playerId),
        };
        // Hands the popup a receipt directly, in place of the store's callback. The product id
        // stands both on the product and in the signed text, and the last two signed values are
        // built from the player id, so they belong to this account.
        buy.BuyAddMaxPatrolTime(receipt);
        Assert.True(lobby.Client.StepUntil(() => lobby.Client.Boxes.Count > 0));
        // Success is reported in a box too, so the text has to be compared; a box alone could just
        // as well be a refusal.
        Assert.Equal("Purchase complete.", lobby.Client.Boxes.Single().text);
        lobby.Client.Boxes.Clear();
        Assert.False(buy.IsOpen);
        Assert.True(PatrolRewardPopup.Runs(User.addpatrolTime));
        Assert.True(Hub.IsShowInAppSubscribeAlarm(PrefsKeys.SubscribePatrol));
        Assert.Equal(Table.GetTotalMaxPatrolTime(true), patrol.maxPatrolTime);   // the opener redrew
        Assert.False(patrol.buyPatrolTimeButton!.Owner.ActiveSelf);

        // While it runs, buying it again asks nothing.
        buy.SetPopup(false, null);
        buy.OnClickBuyAddPatrol();
        // Checked without stepping the client, so this covers what the click itself puts up.
        Assert.Empty(lobby.Client.Boxes);
    }

    [Fact]
    public void The_ended_fast_patrol_boost_is_warned_about_once_and_its_ok_opens_the_fast_patrol_over_the_patrol()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var patrol = lobby.Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        var tab = new Platform.SceneObject("Battle").AddComponent<BattleMenuManager>();
        tab.patrolPopup = patrol;
        // The warning needs both parts set up here: a boost whose end lies in the past and an
        // alarm flag that is still on.
        User.addFastpatrolTime = Common.ServerTime().AddMinutes(-1);
        Hub.SetShowInAppSubscribeAlarm(PrefsKeys.SubscribeFastPatrol, true);
        tab.OnCheckInAppSubscribeAlarm();
        // The second call must add nothing; Single below would fail on a repeated warning.
        tab.OnCheckInAppSubscribeAlarm();
        var box = Assert.Single(lobby.Client.Boxes);
        box.Confirm();
        Assert.True(patrol.IsOpen);
        Assert.True(patrol.fastPatrolPopup!.IsOpen);
    }

    [Fact]
    public void The_back_key_closes_the_buy_time_popup_then_the_fast_patrol_then_the_patrol()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var patrol = lobby.Make<PatrolPopup>("Prefabs/UI/Lobby/PatrolPopup");
        patrol.SetPopup(null);
        patrol.OnClickFastPatrol();
        patrol.fastPatrolPopup!.OnClickBuyAddTime();
        // A function and not a stored value, so each call reads the three states afresh, in the
        // order in which they should close.
        var open = () => (patrol.buyPatrolTimePopup!.IsOpen, patrol.fastPatrolPopup.IsOpen, patrol.IsOpen);
        Assert.Equal((true, true, true), open());
        // The key goes to the patrol popup every time, which must pass it to the topmost open
        // popup and close itself only when both others are shut.
        patrol.OnBackKeyClose();
        Assert.Equal((false, true, true), open());
        patrol.OnBackKeyClose();
        Assert.Equal((false, false, true), open());
        patrol.OnBackKeyClose();
        Assert.Equal((false, false, false), open());
    }
}
