using Platform;
using vorn;

namespace LocalServer.Tests;

/// <summary>
/// A gem pack bought on the Shop tab with the game stopped after each step of the purchase, then launched again on
/// the same device: the player is granted it exactly once and the store holds no open transaction afterwards.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PurchaseRelaunchTests(ServerFixture server) : IDisposable
{
    public enum Stop { AfterReserve, AfterStoreAnswer, AfterGrantRequest, AfterGrantReply, AfterFinish }

    public void Dispose() => server.Host.Faults.ClearAll();

    // Boots to the lobby past its entry chain (its restore pass included): a new guest takes a name, a named one starts.
    internal static void ToLobby(ClientWorld client)
    {
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        Assert.True(client.StepUntil(() => client.AtNickname() || IntroManager.instance?.isShowVornButton == true || LobbyUIManager.instance?.isInit == true, 900));
        if (client.AtNickname()) client.TakeNickname(AccountFlowTests.Name());
        else if (client.World.Scenes.ActiveSceneName != "Lobby") IntroManager.instance!.OnClickStart();
        Assert.True(client.StepUntil(() => LobbyManager.instance?.chainSteps.Contains("mail") == true, 900));
        client.Settle(30);
    }

    [Fact]
    public void A_purchase_stopped_after_any_step_is_granted_once_and_finished_by_the_next_launch()
    {
        var seen = Enum.GetValues<Stop>().Select(stop => $"{stop} {Relaunch(stop)}").ToList();

        // Nothing paid after the reservation alone; every paid purchase is granted once, whichever step it stopped at.
        int granted = int.Parse(seen[^1].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(granted > 0);
        Assert.Equal(Enum.GetValues<Stop>().Select(stop => $"{stop} {(stop == Stop.AfterReserve ? 0 : granted)} closed"), seen);
    }

    // The gems the pack brought by the second launch's end, and whether the store still holds a transaction open.
    private string Relaunch(Stop stop)
    {
        var folder = Path.Combine(Path.GetTempPath(), "relaunch-" + Guid.NewGuid().ToString("N"));
        try
        {
            int before;
            using (var first = new ClientWorld(server, folder))
            {
                ToLobby(first);
                before = GlobalDataManager.instance.userInfo.GetDia();
                Buy(first, stop);
            }
            server.Host.Faults.ClearAll();
            using var again = new ClientWorld(server, folder);
            ToLobby(again);
            int delta = GlobalDataManager.instance.userInfo.GetDia() - before;

            // A further restore pass finds nothing the store still holds for this player.
            int restores = server.Host.CountRequests("/restore", "POST");
            bool? restored = null;
            InAppManager.instance.OnRestore((ok, _) => restored = ok);
            Assert.True(again.StepUntil(() => restored != null, 600));
            bool closed = restored == false && server.Host.CountRequests("/restore", "POST") == restores;
            return $"{delta} {(closed ? "closed" : "open")}";
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    // The first gem row bought on the Shop tab, the game stopping (the world dropped) after the given step.
    private void Buy(ClientWorld client, Stop stop)
    {
        var lobby = LobbyUIManager.instance!;
        var tab = (ShopMenuManager)lobby.GetTabMenu(MainManuType.Shop)!;
        var charge = tab.shopChargeController!;
        charge.OnUpdateView();
        var row = charge.diaItemList[GlobalDataManager.instance.shopDatabase.GetShopDiaDatas()[0].index];
        var store = VORNManager.instance!;
        switch (stop)
        {
            // Reserved on the server, its answer lost: nothing is bought.
            case Stop.AfterReserve: server.Host.Faults.Set("/reserveinapp", Fault.MalformedJson(times: 1)); break;
            // Paid in the store, the grant request never reaches the server.
            case Stop.AfterStoreAnswer: server.Host.Faults.Set("/shopcharge", Fault.Hang(times: 1)); break;
            // Granted on the server, its reply lost.
            case Stop.AfterGrantRequest: server.Host.Faults.Set("/shopcharge", Fault.MalformedJson(times: 1)); break;
        }
        charge.buyShopChargeItem = row;
        lobby.ShowLoading(true);
        InAppManager.instance.OnPurchase(row.shopData.itemId, row.shopData.pid, receipt =>
        {
            // Granted and its reply read, the game stops before the store hears the finish.
            if (stop == Stop.AfterGrantReply) store.isMarkConnected = false;
            charge.ShopCharge(receipt);
        });
        int grants = server.Host.CountRequests("/shopcharge", "POST");
        bool Settled() => stop switch
        {
            Stop.AfterReserve => client.Boxes.Count > 0,
            Stop.AfterStoreAnswer => server.Host.CountRequests("/shopcharge", "POST") > grants,
            _ => !lobby.IsLoading() || client.Boxes.Count > 0,
        };
        Assert.True(client.StepUntil(Settled, 900), $"{stop}: the purchase did not get there");
        client.Settle(10);
    }
}
