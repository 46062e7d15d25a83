/*
 * Runs clients against one relay in the same process and compares what each side saw, and in which
 * order. Every test gets a fresh relay from the constructor. Join adds a RelayClient, whose
 * callbacks write into its Events and Calls lists, and StepUntil updates the runners until a
 * condition holds. A test therefore acts, steps, and only then compares the lists. Most tests
 * start from Pair, which fixes the player numbers they rely on.
 */
using Contract.Realtime;
using LocalServer.Realtime;
using Platform.Realtime;

namespace LocalServer.Tests;

/// <summary>Rooms over LiteNetLib through the server's relay, with LiteNetLib's loss and latency on: the same orders as the loopback's.</summary>
public sealed class RealtimeRelayTests : IDisposable
{
    /// <summary>
    /// The 1500 ms silence limit equals the clients' own TimeoutMs and lies well inside the 8000
    /// steps of at least a millisecond that StepUntil allows.
    /// </summary>
    private readonly RealtimeRelay _relay = new((_, _) => true, timeoutMs: 1500);
    private readonly List<RelayClient> _clients = new();

    /// <summary>
    /// Join reads the port back from the relay, so it can only be called after this start.
    /// </summary>
    public RealtimeRelayTests() => _relay.Start(0);

    public void Dispose()
    {
        // A test may already have shut a client down, abandoned it or disposed the relay, so both
        // calls here must bear being repeated.
        foreach (var c in _clients) c.Runner.Shutdown();
        _relay.Dispose();
    }

    internal sealed class RelayClient
    {
        public readonly NetworkRunner Runner;
        public readonly LiteNetTransport Link;
        public readonly List<string> Events = new();
        public readonly List<int> Calls = new();

        public RelayClient(int port, int loss, int latency)
        {
            // A latency of 20 becomes a delay between 10 and 20 ms, and loss is a percentage.
            Link = new LiteNetTransport(new RelayEndpoint(port, RealtimeRelay.ConnectionKey) { LossPercent = loss, MinLatencyMs = latency / 2, MaxLatencyMs = latency, TimeoutMs = 1500 });
            Runner = new NetworkRunner(Link);
            Runner.OnConnectedToServer = () => Events.Add("connected");
            // The reason is dropped, as it is for disconnect and shutdown, so tests compare the
            // order of events and not their causes.
            Runner.OnConnectFailed = r => Events.Add("failed");
            Runner.OnDisconnectedFromServer = r => Events.Add("disconnected");
            Runner.OnPlayerJoined = p => Events.Add("joined " + p);
            Runner.OnPlayerLeft = p => Events.Add("left " + p);
            Runner.OnHostMigration = p => Events.Add("host " + p);
            Runner.OnShutdown = r => Events.Add("shutdown");
            Runner.ObjectSpawned = obj =>
            {
                // Both sides define the same layout when an object appears: property 0 is the
                // score and call 1 carries one Int32. The tests' Set(0, ..), GetInt(0) and Rpc(1,
                // ..) depend on these numbers.
                obj.Define(new NetProp("score", NetPropKind.Int32));
                obj.OnRpc(1, (_, r) => Calls.Add(r.ReadInt32()));
            };
        }
    }

    private RelayClient Join(long gameId, int loss = 10, int latency = 20)
    {
        var c = new RelayClient(_relay.Port, loss, latency);
        _clients.Add(c);
        // This only begins the join; the caller has to step until IsConnected. Every client gives
        // the same app and level, and the tests count on them sharing a room.
        c.Runner.StartGame(new StartGameArgs { GameId = gameId, AppId = "app", SessionProperties = new Dictionary<string, int> { ["matching_level"] = 12 } });
        return c;
    }

    /// <summary>Steps every client until the condition holds; the cap bounds the test, the condition decides it.</summary>
    internal static bool StepUntil(IEnumerable<RelayClient> clients, Func<bool> condition, int maxSteps = 8000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (condition()) return true;
            foreach (var c in clients) c.Runner.Update();
            Thread.Sleep(1);
        }
        // One last look, because the final update may have met the condition.
        return condition();
    }

    private (RelayClient A, RelayClient B) Pair()
    {
        // Joining one after the other makes a player 0 and b player 1. Waiting until a has seen
        // "joined 1" keeps a late join out of lists that a test clears afterwards.
        var a = Join(1);
        Assert.True(StepUntil(_clients, () => a.Runner.IsConnected));
        var b = Join(2);
        Assert.True(StepUntil(_clients, () => a.Events.Contains("joined 1") && b.Runner.IsConnected));
        return (a, b);
    }

    [Fact]
    public void Two_clients_meet_and_exchange_properties_and_calls_through_loss_and_latency()
    {
        var (a, b) = Pair();
        Assert.Equal(["connected", "joined 0", "joined 1"], a.Events);
        Assert.Equal(["connected", "joined 0", "joined 1"], b.Events);
        var mine = a.Runner.Spawn(1);
        mine.Set(0, 100);
        for (int i = 1; i <= 50; i++) mine.Rpc(1, w => w.Write(i));
        // Calls go out at once and properties with the next tick, so the property may land after the calls.
        Assert.True(StepUntil(_clients, () => b.Calls.Count == 50 && b.Runner.GetPlayerObject(0)?.GetInt(0) == 100));
        Assert.Equal(Enumerable.Range(1, 50), b.Calls); // reliable and in order despite the loss
        Assert.Equal(100, b.Runner.GetPlayerObject(0)!.GetInt(0));
        // RoomOf is given the game ids passed to Join, 1 and 2, not the player numbers 0 and 1.
        Assert.Equal(a.Runner.RoomId, _relay.RoomOf([1, 2]));
    }

    [Fact]
    public void The_host_leaving_moves_the_host_and_a_quit_peer_is_seen_to_leave_after_its_silence()
    {
        var (a, b) = Pair();
        a.Events.Clear();
        b.Events.Clear();
        a.Runner.Shutdown();
        Assert.Equal(["shutdown"], a.Events);
        Assert.True(StepUntil(_clients, () => b.Events.Count == 2));
        Assert.Equal(["left 0", "host 1"], b.Events);

        var c = Join(3);
        Assert.True(StepUntil(_clients, () => b.Events.Contains("joined 0") && c.Runner.IsConnected));
        b.Events.Clear();
        c.Link.Abandon(); // the process quit mid-battle; it had taken the free slot 0, so it was the master
        Assert.True(StepUntil(_clients, () => b.Events.Count == 2));
        Assert.Equal(["left 0", "host 1"], b.Events);
    }

    [Fact]
    public void A_relay_that_goes_silent_reports_disconnected_then_shutdown()
    {
        var (a, _) = Pair();
        a.Events.Clear();
        _relay.Dispose();
        Assert.True(StepUntil(_clients, () => a.Events.Count == 2));
        Assert.Equal(["disconnected", "shutdown"], a.Events);
    }

    [Fact]
    public void A_forged_call_on_the_peers_object_changes_nothing_there_and_the_relay_logs_it()
    {
        var (a, b) = Pair();
        var mine = a.Runner.Spawn(1);
        Assert.True(StepUntil(_clients, () => b.Runner.GetPlayerObject(0) != null));
        // Sent through the link, past b's runner, with 999 as a four-byte payload.
        b.Link.Send(RealtimeWire.Encode(new RealtimeMessage(RealtimeOp.Rpc, 0, mine.Id, 1, Payload: BitConverter.GetBytes(999))));
        Assert.True(StepUntil(_clients, () => _relay.Refusals.Any(r => r.Contains("not its owner", StringComparison.Ordinal))));
        mine.Rpc(1, w => w.Write(5)); // an honest call behind it arrives alone
        Assert.True(StepUntil(_clients, () => b.Calls.Count > 0));
        Assert.Equal([5], b.Calls);
        Assert.DoesNotContain(999, a.Calls);
    }

    [Fact]
    public void Messages_that_do_not_decode_are_refused_and_logged_once_per_connection_and_the_room_goes_on()
    {
        var (a, b) = Pair();
        // A text length that is no 7-bit number, then one past the message's end.
        byte[] badLength = [(byte)RealtimeOp.Rpc, .. new byte[20], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F];
        // The length 0x7F promises 127 bytes and only one follows.
        byte[] cut = [(byte)RealtimeOp.Rpc, .. new byte[20], 0x7F, 0x41];
        for (int i = 0; i < 20; i++) a.Link.Send(i % 2 == 0 ? badLength : cut);
        var mine = a.Runner.Spawn(1);
        mine.Rpc(1, w => w.Write(7));
        Assert.True(StepUntil(_clients, () => b.Calls.Count > 0));
        Assert.Equal([7], b.Calls);
        // Twenty refused messages, ten of each kind, leave a single entry.
        Assert.Single(_relay.Refusals, r => r.Contains("refused a message from connection", StringComparison.Ordinal));
    }
}
