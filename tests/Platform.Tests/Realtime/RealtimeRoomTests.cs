/*
 * Tests rooms by running network runners against a relay in the same process. Client joins a
 * runner to its link and writes down its events and calls, Pair puts two of them in one room, and
 * Step updates the runners so that messages pass. A test acts, calls Step with the clients that
 * should take part, then compares the recorded lists. Some tests write to the link directly, to
 * send or lose what a runner would not.
 */
using Contract.Realtime;
using Platform.Realtime;

namespace Platform.Tests.Realtime;

/// <summary>Rooms over the in-process relay: matching, slots, properties, calls, the event orders and the relay's refusals.</summary>
public class RealtimeRoomTests
{
    /// <summary>
    /// Made anew for each test, so rooms and refusals do not carry over from one test to another.
    /// </summary>
    private readonly LoopbackRelay _relay = new();

    /// <summary>A runner with its events written down in order.</summary>
    private sealed class Client
    {
        public readonly NetworkRunner Runner;
        public readonly LoopbackTransport Link;
        public readonly List<string> Events = new();
        public readonly List<string> Calls = new();

        /// <summary>
        /// The handlers are attached before Start is called, so the lists hold the events from the
        /// first request on.
        /// </summary>
        public Client(LoopbackRelay relay)
        {
            Link = relay.CreateTransport();
            Runner = new NetworkRunner(Link);
            Runner.OnConnectRequest = () => Events.Add("request");
            Runner.OnConnectedToServer = () => Events.Add("connected");
            Runner.OnConnectFailed = r => Events.Add("failed " + r);
            Runner.OnDisconnectedFromServer = r => Events.Add("disconnected " + r);
            Runner.OnPlayerJoined = p => Events.Add("joined " + p);
            Runner.OnPlayerLeft = p => Events.Add("left " + p);
            Runner.OnHostMigration = p => Events.Add("host " + p);
            Runner.OnShutdown = r => Events.Add("shutdown " + r);
            Runner.ObjectSpawned = obj =>
            {
                // The order of the definitions gives the indexes used by Set and the getters: 0
                // score, 1 id, 2 name. The name is cut to 4 characters, so "Pilot-long" arrives as
                // "Pilo".
                obj.Define(new NetProp("score", NetPropKind.Int32), new NetProp("id", NetPropKind.UInt64), new NetProp("name", NetPropKind.Text, 4));
                // Runs for own objects and for copies of a peer's. The line reads sender, owner,
                // value, so player 0 calling with 30 on its own object gives "0:0:30".
                obj.OnRpc(1, (sender, r) => Calls.Add($"{sender}:{obj.Owner}:{r.ReadInt32()}"));
            };
        }

        public void Start(int level, long gameId = 0) =>
            Runner.StartGame(new StartGameArgs { SessionProperties = new Dictionary<string, int> { [StartGameArgs.MatchingLevelKey] = level }, GameId = gameId, AppId = "app" });
    }

    /// <summary>
    /// Goes round several times because an answer to one client may depend on a later update of
    /// another. Clients not passed in do not move.
    /// </summary>
    private static void Step(params Client[] clients)
    {
        for (int i = 0; i < 4; i++)
            foreach (var c in clients) c.Runner.Update();
    }

    /// <summary>
    /// The first client joins and is stepped before the second starts, which fixes the slots: A is
    /// player 0 and master, B is player 1. The game ids differ because one id can be in only one
    /// room at a time.
    /// </summary>
    private (Client A, Client B) Pair(int level = 12)
    {
        var a = new Client(_relay);
        var b = new Client(_relay);
        a.Start(level, 1);
        Step(a);
        b.Start(level, 2);
        Step(a, b);
        return (a, b);
    }

    [Fact]
    public void Two_clients_of_one_level_meet_in_one_room_in_the_join_order()
    {
        var (a, b) = Pair();
        Assert.Equal(["request", "connected", "joined 0", "joined 1"], a.Events);
        // The second client is told of the player already there before itself, so both lists are
        // the same.
        Assert.Equal(["request", "connected", "joined 0", "joined 1"], b.Events);
        Assert.Equal((0, 1), (a.Runner.LocalPlayer, b.Runner.LocalPlayer));
        Assert.Equal(a.Runner.RoomId, b.Runner.RoomId);
        Assert.True(a.Runner.IsMasterClient);
        Assert.False(b.Runner.IsMasterClient);
    }

    [Fact]
    public void Rooms_match_on_level_and_a_full_or_closed_room_takes_nobody_new()
    {
        var (a, b) = Pair(12);
        var other = new Client(_relay);
        other.Start(12, 3); // the room of 12 is full
        var low = new Client(_relay);
        low.Start(11, 4);
        Step(a, b, other, low);
        Assert.NotEqual(a.Runner.RoomId, other.Runner.RoomId);
        Assert.NotEqual(other.Runner.RoomId, low.Runner.RoomId);

        // This room has one player and a free slot, so only its closing can keep the next client
        // of level 12 out.
        other.Runner.CloseRoom();
        var late = new Client(_relay);
        late.Start(12, 5);
        Step(other, late);
        Assert.NotEqual(other.Runner.RoomId, late.Runner.RoomId);
        Assert.Single(other.Runner.ActivePlayers);
    }

    [Fact]
    public void Properties_follow_the_owner_and_a_call_runs_on_the_sender_first_then_the_peer()
    {
        var (a, b) = Pair();
        var mine = a.Runner.Spawn(1);
        mine.Set(0, 100);
        // Too large for 32 bits, so a value cut on the way would show.
        mine.Set(1, 9_000_000_000UL);
        mine.Set(2, "Pilot-long");
        mine.Rpc(1, w => w.Write(30));
        Assert.Equal(["0:0:30"], a.Calls); // ran here before anything was sent
        Assert.Empty(b.Calls);
        Step(a, b);

        // This is B's own copy of player 0's object, filled from the values that crossed.
        var seen = b.Runner.GetPlayerObject(0)!;
        Assert.Equal((100, 9_000_000_000UL, "Pilo"), (seen.GetInt(0), seen.GetULong(1), seen.GetText(2)));
        Assert.Equal(["0:0:30"], b.Calls);
        Assert.False(seen.HasAuthority);

        // A write on a peer's object stays local: only the owner's values cross.
        seen.Set(0, 5);
        Step(a, b);
        Assert.Equal(100, mine.GetInt(0));
    }

    [Fact]
    public void A_late_joiner_gets_the_objects_their_last_values_and_the_calls_made_while_alone()
    {
        var a = new Client(_relay);
        a.Start(3, 1);
        Step(a);
        var mine = a.Runner.Spawn(1);
        mine.Set(0, 77);
        // Made with nobody else in the room, so it has to be kept until a peer arrives.
        mine.Rpc(1, w => w.Write(5));
        Step(a);
        var b = new Client(_relay);
        b.Start(3, 2);
        Step(a, b);
        Assert.Equal(77, b.Runner.GetPlayerObject(0)!.GetInt(0));
        Assert.Equal(["0:0:5"], b.Calls);

        // Once both have met, nothing more is kept for later arrivals.
        mine.Rpc(1, w => w.Write(6));
        b.Runner.Shutdown();
        var c = new Client(_relay);
        c.Start(3, 3);
        Step(a, c);
        // Neither the call with 5 nor the one with 6 may be replayed to this third client.
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void A_call_with_the_peer_gone_still_runs_here()
    {
        var (a, b) = Pair();
        var mine = a.Runner.Spawn(1);
        Step(a, b);
        b.Runner.Shutdown();
        Step(a, b);
        // The list is checked without another Step, so the call must run locally at once and not
        // wait for an echo.
        mine.Rpc(1, w => w.Write(7));
        Assert.Equal(["0:0:7"], a.Calls);
    }

    [Fact]
    public void Forged_calls_and_properties_on_a_peers_object_are_refused_and_logged_by_the_relay()
    {
        var (a, b) = Pair();
        var mine = a.Runner.Spawn(1);
        mine.Set(0, 100);
        Step(a, b);

        // Player 1 speaks for player 0's object, straight onto the wire.
        var link = b.Link;
        // The message names player 0 but leaves through B's link, past the runner, so the relay
        // has to judge it by the link it came from.
        link.Send(RealtimeWire.Encode(new RealtimeMessage(RealtimeOp.Rpc, 0, mine.Id, 1, Payload: BitConverter.GetBytes(999))));
        link.Send(RealtimeWire.Encode(new RealtimeMessage(RealtimeOp.Props, 0, mine.Id, Payload: mine.EncodeProps())));
        Step(a, b);

        Assert.Empty(a.Calls);
        Assert.Equal(100, mine.GetInt(0));
        // One refusal for the call and one for the properties.
        Assert.Equal(2, _relay.Refusals.Count(r => r.Contains("not its owner", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_peer_leaving_is_reported_left_then_host_migration_when_it_was_the_master()
    {
        var (a, b) = Pair();
        // Drops the join events so that only the leaving is compared.
        a.Events.Clear();
        b.Events.Clear();
        a.Runner.Shutdown();
        Step(a, b);
        Assert.Equal(["shutdown Ok"], a.Events);
        // The leave comes first, then the new master, which is the remaining player 1.
        Assert.Equal(["left 0", "host 1"], b.Events);
        Assert.True(b.Runner.IsMasterClient);
    }

    [Fact]
    public void A_non_master_leaving_moves_no_host()
    {
        var (a, b) = Pair();
        a.Events.Clear();
        // Drops the link without a runner shutdown; the peer must still be told.
        b.Link.Quit(); // the process ended mid-battle
        Step(a, b);
        // Player 0 was the master and stays so, which is why no host event follows.
        Assert.Equal(["left 1"], a.Events);
    }

    [Fact]
    public void A_timed_out_link_reports_disconnected_then_shutdown_and_the_peer_sees_it_leave()
    {
        var (a, b) = Pair();
        a.Events.Clear();
        b.Events.Clear();
        a.Link.TimeOut();
        Step(a, b);
        // A lost link reports the disconnect first and then the shutdown, both with the cause,
        // while a chosen shutdown gives only "shutdown Ok".
        Assert.Equal(["disconnected ConnectionTimeout", "shutdown ConnectionTimeout"], a.Events);
        Assert.Equal(["left 0", "host 1"], b.Events);
        Assert.False(a.Runner.IsConnected);
    }

    [Fact]
    public void A_join_without_its_session_fails_then_shuts_down()
    {
        // This relay accepts game 42 only with session "s42". Start sets no session, so the join
        // is refused.
        var relay = new LoopbackRelay((gameId, session) => session == "s" + gameId);
        var c = new Client(relay);
        c.Start(1, 42);
        Step(c);
        Assert.Equal(["request", "failed ConnectionRefused", "shutdown ConnectionRefused"], c.Events);
        Assert.Contains(relay.Refusals, r => r.Contains("without its session", StringComparison.Ordinal));
    }

    [Fact]
    public void One_game_id_joins_one_room_at_a_time()
    {
        var a = new Client(_relay);
        var twin = new Client(_relay);
        // Both ask with id 7 before either is stepped; the first gets in and the twin is refused.
        a.Start(1, 7);
        twin.Start(1, 7);
        Step(a, twin);
        Assert.True(a.Runner.IsConnected);
        Assert.Contains("failed ConnectionRefused", twin.Events);
    }

    /// <summary>
    /// Empty input, an unknown kind and a cut message all end in the same exception type, so a
    /// reader has one failure to handle.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 200 })]                  // no such message
    [InlineData(new byte[] { 7, 0, 0 })]              // cut short
    public void A_message_that_does_not_decode_is_named(byte[] data) =>
        Assert.Throws<InvalidDataException>(() => RealtimeWire.Decode(data));

    [Fact]
    public void A_message_decodes_to_what_was_encoded_and_no_more()
    {
        // The numbers all differ, so two fields swapped in encoding or decoding would show.
        var m = new RealtimeMessage(RealtimeOp.Rpc, 1, 2, 3, 4, 5, "x", 6, [1, 2]);
        var back = RealtimeWire.Decode(RealtimeWire.Encode(m));
        Assert.Equal((m.Op, m.Player, m.Object, m.Call, m.Level, m.Count, m.Text, m.GameId), (back.Op, back.Player, back.Object, back.Call, back.Level, back.Count, back.Text, back.GameId));
        // Compared apart from the tuple, which would compare an array by reference and not by
        // content.
        Assert.Equal(m.Body, back.Body);
        // One byte after a complete message makes it invalid, so leftover data is not ignored.
        Assert.Throws<InvalidDataException>(() => RealtimeWire.Decode([.. RealtimeWire.Encode(m), 0]));
    }
}
