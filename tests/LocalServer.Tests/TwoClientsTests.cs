/*
 * Runs two client worlds in one process against one server and checks that hub, account, flags and
 * message boxes stay apart. Code for a client goes through that world's Run, since the static
 * members resolve to whichever world is running, and StepTogether advances both in step.
 */
using TestKit;

namespace LocalServer.Tests;

/// <summary>Two clients in one process and one load context: each world keeps its own hub, account and flags.</summary>
[Collection(ServerCollection.Name)]
public sealed class TwoClientsTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    /// <summary>
    /// Resolves the hub at each call, so it must be read inside a world's Run to give that client's
    /// user.
    /// </summary>
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    [Fact]
    public void Two_clients_step_side_by_side_against_one_server_each_with_its_own_hub_and_account()
    {
        using var a = new ClientWorld(server);
        using var b = new ClientWorld(server);
        string nameA = AccountFlowTests.Name(), nameB = AccountFlowTests.Name();
        a.Run(() => AccountFlowTests.SignUp(a, nameA));
        b.Run(() => AccountFlowTests.SignUp(b, nameB));

        var (hubA, idA) = a.Run(() => (GlobalDataManager.instance, User.GetGameId()));
        var (hubB, idB) = b.Run(() => (GlobalDataManager.instance, User.GetGameId()));
        Assert.NotSame(hubA, hubB);
        Assert.NotEqual(idA, idB);

        // Set in one world only; the pair (true, false) shows that a static-looking flag is kept
        // per world.
        a.Run(() => Common.isGameRestart = true);
        Assert.Equal((true, false), (a.Run(() => Common.isGameRestart), b.Run(() => Common.isGameRestart)));

        // One refused check, then the server answers again: only the client that asked first gets the refusal.
        int checks = server.Host.CountRequests("/checkdataver", "POST");
        server.Host.Faults.Set("/checkdataver", Fault.Result("1", times: 1));
        string? outcomeA = null, outcomeB = null;
        a.Run(() => DataFileManager.instance.CheckDataVersion(size => outcomeA = "size " + size, () => outcomeA = "cancelled"));
        // Waiting for the first answer before the second client asks makes sure the single fault
        // goes to the first. Both worlds step meanwhile, so a result delivered to the wrong one
        // would show.
        Assert.True(HeadlessFixture.StepTogether([a, b], () => outcomeA != null, maxFrames: 60));
        b.Run(() => DataFileManager.instance.CheckDataVersion(size => outcomeB = "size " + size, () => outcomeB = "cancelled"));
        Assert.True(HeadlessFixture.StepTogether([a, b], () => outcomeB != null, maxFrames: 60));

        Assert.Equal(checks + 2, server.Host.CountRequests("/checkdataver", "POST"));
        // The refused client has one box and the other none, so boxes are not shared either.
        Assert.Equal(("cancelled", 1), (outcomeA, a.Boxes.Count));
        Assert.Equal(("size 0", 0), (outcomeB, b.Boxes.Count));
        // Stepping one world never touched the other's account.
        Assert.Equal((nameA, idA), a.Run(() => (User.GetNickName(), User.GetGameId())));
        Assert.Equal((nameB, idB), b.Run(() => (User.GetNickName(), User.GetGameId())));
        Assert.Same(hubA, a.Run(() => GlobalDataManager.instance));
    }
}
