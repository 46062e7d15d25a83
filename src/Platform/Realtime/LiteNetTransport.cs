using System.Net;
using LiteNetLib;

namespace Platform.Realtime;

/// <summary>How a client reaches the relay, and the faults LiteNetLib may simulate on its side.</summary>
public sealed record RelayEndpoint(int Port, string Key)
{
    /// <summary>Every dropped packet in a hundred (0 none); LiteNetLib resends what is reliable.</summary>
    public int LossPercent { get; init; }
    public int MinLatencyMs { get; init; }
    public int MaxLatencyMs { get; init; }
    /// <summary>Silence after which the link counts as lost.</summary>
    public int TimeoutMs { get; init; } = 5000;
}

/// <summary>A client's link to the relay over LiteNetLib (reliable, ordered), on the loopback address only.</summary>
public sealed class LiteNetTransport : IRealtimeTransport
{
    private readonly RelayEndpoint _endpoint;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly List<TransportEvent> _pending = new();
    private NetPeer? _peer;

    public LiteNetTransport(RelayEndpoint endpoint)
    {
        _endpoint = endpoint;
        _net = new NetManager(_listener)
        {
            IPv6Enabled = false,
            DisconnectTimeout = endpoint.TimeoutMs,
            // Pings keep a quiet link alive; several fit in the time-out even with packets lost.
            PingInterval = Math.Max(50, Math.Min(1000, endpoint.TimeoutMs / 5)),
            SimulatePacketLoss = endpoint.LossPercent > 0,
            SimulationPacketLossChance = endpoint.LossPercent,
            SimulateLatency = endpoint.MaxLatencyMs > 0,
            SimulationMinLatency = endpoint.MinLatencyMs,
            SimulationMaxLatency = endpoint.MaxLatencyMs,
        };
        _listener.PeerConnectedEvent += _ => _pending.Add(new TransportEvent(TransportEventKind.Connected));
        _listener.PeerDisconnectedEvent += (_, info) => _pending.Add(new TransportEvent(TransportEventKind.Disconnected, Reason: info.Reason switch
        {
            // Nobody answered: no relay there, or it went silent.
            DisconnectReason.Timeout or DisconnectReason.ConnectionFailed => ShutdownReason.ConnectionTimeout,
            DisconnectReason.ConnectionRejected => ShutdownReason.ConnectionRefused,
            DisconnectReason.DisconnectPeerCalled => ShutdownReason.Ok,
            _ => ShutdownReason.Error,
        }));
        _listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            _pending.Add(new TransportEvent(TransportEventKind.Message, reader.GetRemainingBytes()));
            reader.Recycle();
        };
    }

    public void Connect()
    {
        if (_peer != null) return;
        _net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        _peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, _endpoint.Port), _endpoint.Key);
    }

    public void Send(byte[] message)
    {
        if (_peer == null) return;
        _peer.Send(message, DeliveryMethod.ReliableOrdered);
        // Sent now, not at the library's next send period.
        _net.TriggerUpdate();
    }

    public void Poll(List<TransportEvent> events)
    {
        _net.PollEvents();
        events.AddRange(_pending);
        _pending.Clear();
    }

    public void Disconnect()
    {
        if (_peer == null) return;
        _peer = null;
        _net.Stop(true);
    }

    /// <summary>The process ends: the link stops without a word, so the relay hears of it only by the silence.</summary>
    public void Abandon()
    {
        if (_peer == null) return;
        _peer = null;
        _net.Stop(false);
    }

    public void Dispose() => Disconnect();
}
