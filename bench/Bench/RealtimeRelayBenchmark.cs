using BenchmarkDotNet.Attributes;
using LocalServer.Realtime;
using Platform.Realtime;

namespace Bench;

/// <summary>
/// The realtime relay on the loopback: one call's round trip (sent by one client, answered by the other, back to the
/// first) and a burst of calls through one room, over LiteNetLib to the server's relay.
/// </summary>
[Config(typeof(GoalConfig))]
public class RealtimeRelayBenchmark
{
    public const int Burst = 1000;

    private RealtimeRelay _relay = null!;
    private NetworkRunner _a = null!, _b = null!;
    private NetworkObject _ping = null!, _pong = null!;
    private int _pongs, _received;

    [GlobalSetup]
    public void Setup()
    {
        // The relay's own forwarding is measured, not the allowance it gives one member.
        _relay = new RealtimeRelay((_, _) => true, messagesPerSecond: int.MaxValue);
        _relay.Start(0);
        _a = Runner(1, obj => obj.OnRpc(2, (_, _) => _pongs++));
        _b = Runner(2, obj =>
        {
            obj.OnRpc(1, (_, _) => _pong?.Rpc(2));
            obj.OnRpc(3, (_, _) => _received++);
        });
        Pump(() => _a.IsConnected && _b.IsConnected && _a.ActivePlayers.Count == 2);
        _ping = _a.Spawn(1);
        _pong = _b.Spawn(1);
        Pump(() => _a.GetPlayerObject(1) != null && _b.GetPlayerObject(0) != null);
    }

    private NetworkRunner Runner(long gameId, Action<NetworkObject> bind)
    {
        var r = new NetworkRunner(new LiteNetTransport(new RelayEndpoint(_relay.Port, RealtimeRelay.ConnectionKey)));
        r.ObjectSpawned = obj =>
        {
            obj.OnRpc(1, (_, _) => { });
            bind(obj);
        };
        r.StartGame(new StartGameArgs { GameId = gameId, SessionProperties = new Dictionary<string, int> { ["matching_level"] = 1 } });
        return r;
    }

    private void Pump(Func<bool> done)
    {
        var give = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > give) throw new TimeoutException("The relay did not answer.");
            _a.Update();
            _b.Update();
        }
    }

    [Benchmark]
    [Goal("<= 1 ms")]
    public void RoundTrip()
    {
        int before = _pongs;
        _ping.Rpc(1);
        Pump(() => _pongs > before);
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    [Goal(">= 10,000 calls/s per room (<= 100 us each)")]
    public void CallThroughput()
    {
        int target = _received + Burst;
        for (int i = 0; i < Burst; i++) _ping.Rpc(3, w => w.Write(i));
        Pump(() => _received >= target);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _a.Shutdown();
        _b.Shutdown();
        _relay.Dispose();
    }
}
