namespace Platform.Realtime;

/// <summary>Why a room ended or a connection failed.</summary>
public enum ShutdownReason
{
    Ok = 0,
    Error = 1,
    ConnectionRefused = 2,
    ConnectionTimeout = 3,
    PeerQuit = 4,
}

public enum TransportEventKind { Connected, Disconnected, Message }

public readonly record struct TransportEvent(TransportEventKind Kind, byte[]? Data = null, ShutdownReason Reason = ShutdownReason.Ok);

/// <summary>
/// One client's link to the relay: bytes in, bytes out, delivered only when polled (on the main thread, during the
/// runner's update). Every message is a copy: nothing sent is shared with the receiver.
/// </summary>
public interface IRealtimeTransport : IDisposable
{
    void Connect();
    void Send(byte[] message);
    /// <summary>Appends what arrived since the last poll, in order.</summary>
    void Poll(List<TransportEvent> events);
    void Disconnect();
}
