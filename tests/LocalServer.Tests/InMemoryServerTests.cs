/*
 * Proves that the in-memory server answers in lockstep with the client's frames: each of six data
 * version checks, one of them made to fail, is heard exactly one frame after it was asked.
 */
namespace LocalServer.Tests;

[Collection(ServerCollection.Name)]
public sealed class InMemoryServerTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// The server is shared by the collection, so a fault left behind would reach the tests that
    /// follow.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    // Frames from asking to hearing back; with the replies in lockstep it never depends on how busy the machine is.
    private static int FramesToAnswer(ClientWorld client)
    {
        string? outcome = null;
        DataFileManager.instance.CheckDataVersion(size => outcome = "size", () => outcome = "cancelled");
        int frames = 0;
        while (outcome == null && frames < 600)
        {
            client.Step();
            frames++;
        }
        Assert.NotNull(outcome);
        return frames;
    }

    [Fact]
    public void A_reply_lands_in_the_frame_after_its_request_every_time()
    {
        using var client = new ClientWorld(server);
        var frames = Enumerable.Range(0, 5).Select(_ => FramesToAnswer(client)).ToList();
        // A failed reply must keep the same timing, so the next check is answered with status 500,
        // once.
        server.Host.Faults.Set("/checkdataver", Fault.Status(500, times: 1));
        frames.Add(FramesToAnswer(client));
        Assert.Equal(Enumerable.Repeat(1, 6), frames);
    }
}
