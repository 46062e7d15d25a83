using Contract.Realtime;

namespace Platform.Realtime;

/// <summary>
/// An in-process relay for tests and benchmarks: the relay's own rooms, with every message encoded on the way in and
/// decoded on the way out, so the two sides share nothing. Single-threaded: step the clients from one thread.
/// </summary>
public sealed class LoopbackRelay
{
    private readonly Dictionary<int, LoopbackTransport> _links = new();
    private int _next = 1;

    /// <param name="clock">Seconds the relay measures rates and silence on (none: time stands still).</param>
    public LoopbackRelay(Func<long, string, bool>? verify = null, Func<double>? clock = null, int maxScorePerCall = int.MaxValue)
    {
        Rooms = new RelayRooms(Deliver, verify ?? ((_, _) => true), Refusals.Add, clock, maxScorePerCall);
    }

    public RelayRooms Rooms { get; }

    /// <summary>What the relay refused, in order.</summary>
    public List<string> Refusals { get; } = new();

    public LoopbackTransport CreateTransport() => new(this, _next++);

    internal void Attach(LoopbackTransport link) => _links[link.Id] = link;

    internal void Receive(LoopbackTransport link, byte[] data)
    {
        if (!_links.ContainsKey(link.Id)) return;
        RealtimeMessage m;
        try { m = RealtimeWire.Decode(data); }
        catch (InvalidDataException e) { Refusals.Add("realtime relay refused a message: " + e.Message); return; }
        Rooms.Receive(link.Id, m);
    }

    internal void Detach(LoopbackTransport link)
    {
        if (_links.Remove(link.Id)) Rooms.Drop(link.Id);
    }

    private void Deliver(int connection, RealtimeMessage m)
    {
        if (_links.TryGetValue(connection, out var link)) link.Enqueue(new TransportEvent(TransportEventKind.Message, RealtimeWire.Encode(m)));
    }
}

/// <summary>A client's end of a <see cref="LoopbackRelay"/>; its faults are the ones a network has.</summary>
public sealed class LoopbackTransport : IRealtimeTransport
{
    private readonly LoopbackRelay _relay;
    private readonly Queue<TransportEvent> _inbox = new();
    private bool _open;

    internal LoopbackTransport(LoopbackRelay relay, int id)
    {
        _relay = relay;
        Id = id;
    }

    public int Id { get; }

    /// <summary>Messages sent and not delivered while set (a connection that stalls); <see cref="TimeOut"/> ends it.</summary>
    public bool Stalled { get; set; }

    public void Connect()
    {
        if (_open) return;
        _open = true;
        _relay.Attach(this);
        Enqueue(new TransportEvent(TransportEventKind.Connected));
    }

    public void Send(byte[] message)
    {
        if (!_open || Stalled) return;
        _relay.Receive(this, (byte[])message.Clone());
    }

    public void Poll(List<TransportEvent> events)
    {
        while (_inbox.Count > 0) events.Add(_inbox.Dequeue());
    }

    public void Disconnect()
    {
        if (!_open) return;
        _open = false;
        _relay.Detach(this);
    }

    /// <summary>The link goes silent: the relay drops this client and this client hears of a time-out.</summary>
    public void TimeOut()
    {
        if (!_open) return;
        Disconnect();
        _inbox.Clear();
        Enqueue(new TransportEvent(TransportEventKind.Disconnected, Reason: ShutdownReason.ConnectionTimeout));
    }

    /// <summary>The process ends: the relay drops this client, which hears nothing more.</summary>
    public void Quit()
    {
        Disconnect();
        _inbox.Clear();
    }

    internal void Enqueue(TransportEvent e)
    {
        if (_open || e.Kind == TransportEventKind.Disconnected) _inbox.Enqueue(e);
    }

    public void Dispose() => Disconnect();
}
