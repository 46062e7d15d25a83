/*
 * Covers the daily roulette from two sides. The first test builds a small lobby scene by hand,
 * spins through the popup's own buttons and moves the server's clock past each cool-down, passing
 * the new time to the client. The second skips the client and asks fresh AccountStore instances
 * for spins, to show that the seed fixes the slots. In the first test the list filled by
 * onRewardResult is the common measure: its count rises by one for each result shown.
 */
using System.Globalization;
using Platform;
using static LocalServer.Tests.AccountFlowTests;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>
/// The daily roulette driven through its own buttons against the stand-in server: the free spin, the cool-down, the
/// advert spins, and a point reward claimed once.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class RouletteFlowTests(RulesServerFixture server)
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    [Fact]
    public void The_day_s_spins_go_free_then_by_advert_each_after_the_cool_down_and_each_lands_on_the_server_s_slot()
    {
        using var client = new TestKit.ServerClient(server.Server);
        SignUp(client, Name());
        // The camera, UI root and lobby managers are made before the popup, which is instantiated
        // under the root and reports its rewards through LobbyUIManager.
        new SceneObject("Camera").AddComponent<Camera>();
        var root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        var ui = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var shown = new List<List<RewardData>>();
        ui.onRewardResult = shown.Add;
        var popup = SceneObject.Instantiate(client.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/RoulettePopup")!, root.Transform).GetComponent<RoulettePopup>()!;
        var db = GlobalDataManager.instance.rouletteDatabase;
        int perDay = db.rouletteFreeCount + db.rouletteAdsCount;
        Assert.Equal(perDay, User.rouletteCount);
        popup.SetPopup(null);
        Assert.True(popup.startLabel!.Owner.ActiveSelf);

        for (int spin = 1; spin <= 5; spin++)
        {
            // Spins up to the free count need no advert: were that count 1, spin 1 would be free
            // and spins 2 to 5 would go by advert.
            bool ads = spin > db.rouletteFreeCount;
            Assert.Equal(ads, popup.adsStartLabel!.Owner.ActiveSelf);
            Assert.True(popup.startButton!.IsEnabled);
            popup.OnClickStartRoulette();
            if (ads)
            {
                // The advert prompt, then the advert plays and the spin is sent.
                Assert.True(client.StepUntil(() => client.Boxes.Count > 0, 60));
                client.Boxes[0].Confirm();
                // The list is emptied so that the next advert spin waits for its own prompt and
                // the check for stray boxes below holds.
                client.Boxes.Clear();
            }
            // The reward must be shown and the wheel at rest; either alone could let the slot
            // check run too early.
            Assert.True(client.StepUntil(() => shown.Count == spin && !popup.isRotationRoulette, 1500), $"spin {spin}: active {popup.Owner.ActiveInHierarchy} left {popup.SpinsLeft} ads {popup.isAdsReward} finished {RoulettePopup.IsFinished()} won {popup.resultRewardData?.index} list {popup.rewardList.Count} ui {LobbyUIManager.instance == ui} shown {shown.Count} turning {popup.isRotationRoulette} boxes {string.Join("|", client.Boxes.Select(b => b.text))} log {string.Join("|", client.Log.Entries.TakeLast(6).Select(e => e.ToString()))}");
            Assert.Empty(client.Boxes);
            Assert.Equal(popup.resultRewardData!.index, popup.rouletteItemConts.FindIndex(s => s!.isSelected));
            Assert.Single(popup.rouletteItemConts, s => s!.isSelected);
            // Each spin takes one from the remaining count and adds one point, so after the third
            // spin perDay - 3 spins are left and the points are 3.
            Assert.Equal((perDay - spin, spin), (User.rouletteCount, User.roulettePoint));
            Assert.Equal($"{perDay - spin}/{perDay}", popup.rouletteRemainLabel!.Text);

            // The cool-down holds the button until its end on the server's clock.
            Assert.True(popup.isRefreshTimeCheck);
            Assert.False(popup.startButton.IsEnabled);
            // One second past the delay avoids landing exactly on its end. The client keeps its
            // own idea of server time, so it must be told as well or the button would stay off.
            server.Clock.Advance(TimeSpan.FromSeconds(db.rouletteAdsDelayTime + 1));
            Common.SetServerTime(server.Clock.GetUtcNow().UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
            Assert.True(client.StepUntil(() => popup.startButton.IsEnabled, 10));
        }

        // Five points reach the first point reward: claimed once, then its chest is open.
        var first = db.GetRoulettePointRewardData(0)!;
        Assert.Equal(first.point, User.roulettePoint);
        var track = popup.roulettePointReward!;
        // Five spins and one point reward make six results. The second call, given 30 frames to
        // take effect, must leave the count at six.
        track.OnReward(0);
        Assert.True(client.StepUntil(() => shown.Count == 6, 120));
        track.OnReward(0);
        client.Step(30);
        Assert.Equal(6, shown.Count);
        Assert.True(User.IsRoulettePointReward(0));
        Assert.True(track.track.rewardOpen[0]!.ActiveSelf);
        Assert.NotEmpty(shown[^1]);
    }

    [Fact]
    public void The_same_seed_lands_the_day_s_first_spins_on_the_same_slots()
    {
        var rules = GameRules.Load(server.Server.Host.ContentPath);
        string Spins(int seed)
        {
            // Each call opens its own store, so the random source starts again from the seed and
            // nothing carries over from the previous call.
            using var store = new AccountStore(rules, mode: TestTokens.Mode(new ServerMode { Seed = seed }));
            var slots = new List<int>();
            // Six players spin once each, since the cool-down stops one player from spinning six
            // times in a row. They are created and spun in the same order on each call, so the
            // draws line up.
            for (int player = 1; player <= 6; player++)
            {
                var (_, created) = store.CreateUser(player, "seeded" + player, "d" + player, TestTokens.For(player));
                long id = store.GameIdOfSession((string?)created["sessionkey"])!.Value;
                Assert.Equal("0", store.RefreshDailyShop(id).Code);
                var (code, reply) = store.RouletteReward(id);
                Assert.Equal("0", code);
                slots.Add(I(reply["id"]));
                // The cool-down refuses a second spin at once, and grants nothing.
                Assert.Equal("2", store.RouletteReward(id).Code);
            }
            return string.Join(",", slots);
        }
        // The slots are joined in player order, so the strings match only if all six spins agree
        // one by one.
        Assert.Equal(Spins(5), Spins(5));
    }
}
