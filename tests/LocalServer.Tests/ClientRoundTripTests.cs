/*
 * Signs a new player up on a headless client, then sends the lobby's requests one after another
 * through the client's own connection manager. Each must call back with "0" and leave no message
 * box open. The requests share one account, so their order matters: mail is checked before it is
 * taken. Totals are compared at the end, against the diamonds held before the first request.
 */
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>The client's own requests for the lobby features, answered by the server and merged with no error box.</summary>
[Collection(ServerCollection.Name)]
public sealed class ClientRoundTripTests(ServerFixture server) : IDisposable
{
    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static GameConnectManager Gcm => GameConnectManager.instance;

    /// <summary>
    /// The host is shared by the whole collection, so a fault left set would reach the next test.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    [Fact]
    public void A_new_account_s_lobby_requests_all_answer_0_and_merge()
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        Assert.Equal(AccountStore.NewPlayerMail.Count, User.GetMailList().Count);
        int dia = User.GetDia();

        // Callbacks of different shapes are cut down to their result code. The mail check passes
        // its code on only while mail is waiting, so it fails if it runs after the mail is taken.
        var calls = new (string Name, Action<Action<string>> Call)[]
        {
            ("refresh daily shop", cb => Gcm.RefreshDailyShop(cb)),
            ("mail", cb => Gcm.OnGetMail(cb)),
            ("check mail", cb => Gcm.CheckMailReward((c, waiting) => cb(waiting ? c : "no mail waiting"))),
            ("take all mail", cb => Gcm.OnAllGetMailReward((c, _, _) => cb(c))),
            ("refresh attendance", cb => Gcm.RefreshAttend(cb)),
            ("attendance day", cb => Gcm.AttendReward(0, false, cb)),
            ("refresh missions", cb => Gcm.RefreshDailyMission(cb)),
            ("login mission", cb => Gcm.DailyMissionReward(MissionTabType.Daily, 0, cb)),
            ("pass", cb => Gcm.GetUserPassData(cb)),
            ("items", cb => Gcm.GetUserItemAll(cb)),
            ("daily free", cb => Gcm.GetDailyFree(RewardType.Dia, false, cb)),
            ("roulette", cb => Gcm.RouletteReward(false, (c, _) => cb(c))),
            ("silver advert draw", cb => Gcm.GachaBox(GachaType.Silver, true, 1, (c, _, _) => cb(c))),
            ("ladder", cb => Gcm.GetUserLadderData(cb)),
            ("ranking", cb => Gcm.GetDefaultRanking(0, cb)),
            ("stage sale", cb => Gcm.GetStageSaleData(cb)),
            ("bank", cb => Gcm.RefreshBank(cb)),
            ("special packages", cb => Gcm.GetSpecialPackageList((c, _) => cb(c))),
            ("period packages", cb => Gcm.GetPeriodPackageList((c, _) => cb(c))),
        };
        foreach (var (name, call) in calls)
        {
            Assert.True("0" == Wait<string>(client, call), name);
            Assert.True(client.Boxes.Count == 0, name + " opened a box");
        }
        // The welcome mail's 100 diamonds and the daily free 20 arrived (the roulette may add more).
        Assert.True(User.GetDia() >= dia + 120);
        // Taken mail stays in the client's list and is marked by a positive invalid value, so the
        // list is not expected to be empty.
        Assert.All(User.GetMailList().Values, m => Assert.True(m.invalid > 0));
    }
}
