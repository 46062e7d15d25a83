using TestKit;

namespace LocalServer.Tests;

[Collection(ServerCollection.Name)]
public sealed class TwoClientsTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    [Fact]
    public void Two_clients_step_tick_by_tick_against_one_server_each_with_the_game_statics_of_its_own()
    {
        using var a = new IsolatedClient(server.Server, "a", typeof(TwoClientsTests).Assembly);
        using var b = new IsolatedClient(server.Server, "b", typeof(TwoClientsTests).Assembly);
        int checks = server.Host.CountRequests("/checkdataver", "POST");

        a.Run(ClientSide.SetRestart, true);
        Assert.Equal((true, false, false), (a.Run(ClientSide.Restarting), b.Run(ClientSide.Restarting), Common.isGameRestart));

        // One refused check, then the server answers again: only the client that asked first gets the refusal.
        server.Host.Faults.Set("/checkdataver", Fault.Result("1", times: 1));
        a.Run(ClientSide.StartVersionCheck);
        Assert.True(IsolatedClient.StepTogether([a, b], () => a.Run(ClientSide.CheckEnded), maxTicks: 60));
        b.Run(ClientSide.StartVersionCheck);
        Assert.True(IsolatedClient.StepTogether([a, b], () => b.Run(ClientSide.CheckEnded), maxTicks: 60));

        Assert.Equal(checks + 2, server.Host.CountRequests("/checkdataver", "POST"));
        Assert.Equal(("cancelled", 1), (a.Run(ClientSide.Outcome), a.Run(ClientSide.BoxCount)));
        Assert.Equal(("size 0", 0), (b.Run(ClientSide.Outcome), b.Run(ClientSide.BoxCount)));
        Assert.Equal(a.FrameCount, b.FrameCount);
    }

    /// <summary>Runs inside one client: every static here and in the game is that client's own.</summary>
    private static class ClientSide
    {
        private static string? s_outcome;

        public static bool SetRestart(bool value) => Common.isGameRestart = value;

        public static bool Restarting() => Common.isGameRestart;

        public static bool StartVersionCheck()
        {
            s_outcome = null;
            DataFileManager.instance.CheckDataVersion(size => s_outcome = "size " + size, () => s_outcome = "cancelled");
            return true;
        }

        public static bool CheckEnded() => s_outcome != null;

        public static string Outcome() => s_outcome ?? "";

        public static int BoxCount() => GlobalDataManager.instance.messageBoxes.Count;
    }
}
