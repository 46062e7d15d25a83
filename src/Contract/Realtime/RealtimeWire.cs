using System.Text;

namespace Contract.Realtime;

/// <summary>What a realtime message asks or tells; the relay and both clients agree on these numbers.</summary>
public enum RealtimeOp : byte
{
    /// <summary>Client to relay: join a room of <see cref="RealtimeMessage.Count"/> players whose matching level is <see cref="RealtimeMessage.Level"/>.</summary>
    Join = 1,
    /// <summary>Relay to client: you are player <see cref="RealtimeMessage.Player"/> of room <see cref="RealtimeMessage.Object"/>.</summary>
    Joined = 2,
    /// <summary>Relay to client: player <see cref="RealtimeMessage.Player"/> joined the room.</summary>
    PlayerJoined = 3,
    /// <summary>Relay to client: player <see cref="RealtimeMessage.Player"/> left the room.</summary>
    PlayerLeft = 4,
    /// <summary>An object <see cref="RealtimeMessage.Object"/> of kind <see cref="RealtimeMessage.Call"/> owned by its sender.</summary>
    Spawn = 5,
    /// <summary>The networked properties of an object (its owner's).</summary>
    Props = 6,
    /// <summary>Remote call <see cref="RealtimeMessage.Call"/> on object <see cref="RealtimeMessage.Object"/>.</summary>
    Rpc = 7,
    /// <summary>Client to relay: close the room to newcomers.</summary>
    Close = 8,
    /// <summary>Client to relay: leave the room.</summary>
    Leave = 9,
    /// <summary>Relay to client: player <see cref="RealtimeMessage.Player"/> is the room's master now.</summary>
    HostMigration = 10,
    /// <summary>Relay to client: the join was refused (<see cref="RealtimeMessage.Text"/> says why).</summary>
    Refused = 11,
    /// <summary>Client to relay, forwarded to the others: the sender is still there (sent while nothing else is).</summary>
    Alive = 12,
}

/// <summary>
/// One realtime message. <see cref="Player"/> is the sender's player id on messages the relay forwards (the relay
/// stamps it; what a client writes there is ignored).
/// </summary>
public sealed record RealtimeMessage(RealtimeOp Op, int Player = 0, int Object = 0, int Call = 0, int Level = 0, int Count = 0,
    string Text = "", long GameId = 0, byte[]? Payload = null)
{
    public byte[] Body => Payload ?? [];
}

/// <summary>The binary form of <see cref="RealtimeMessage"/>; a message that does not decode is an <see cref="InvalidDataException"/>.</summary>
public static class RealtimeWire
{
    public const int MaxPayload = 4096;
    public const int MaxText = 256;

    public static byte[] Encode(RealtimeMessage m)
    {
        using var stream = new MemoryStream(32 + m.Body.Length);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            w.Write((byte)m.Op);
            w.Write(m.Player);
            w.Write(m.Object);
            w.Write(m.Call);
            w.Write(m.Level);
            w.Write(m.Count);
            w.Write(m.Text);
            w.Write(m.GameId);
            w.Write(m.Body.Length);
            w.Write(m.Body);
        }
        return stream.ToArray();
    }

    public static RealtimeMessage Decode(ReadOnlySpan<byte> data)
    {
        try
        {
            using var stream = new MemoryStream(data.ToArray(), false);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            var op = (RealtimeOp)r.ReadByte();
            if (!Enum.IsDefined(op)) throw new InvalidDataException($"Unknown realtime message {(int)op}.");
            int player = r.ReadInt32(), obj = r.ReadInt32(), call = r.ReadInt32(), level = r.ReadInt32(), count = r.ReadInt32();
            string text = r.ReadString();
            if (text.Length > MaxText) throw new InvalidDataException("A realtime message's text is too long.");
            long gameId = r.ReadInt64();
            int length = r.ReadInt32();
            if (length < 0 || length > MaxPayload) throw new InvalidDataException("A realtime message's payload is out of range.");
            byte[] payload = r.ReadBytes(length);
            if (payload.Length != length || stream.Position != stream.Length) throw new InvalidDataException("A realtime message is cut or overlong.");
            return new RealtimeMessage(op, player, obj, call, level, count, text, gameId, payload);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("A realtime message is cut short.", e);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("A realtime message's text is not UTF-8.", e);
        }
        catch (FormatException e)
        {
            // A text length that is no 7-bit encoded number.
            throw new InvalidDataException("A realtime message's text length is malformed.", e);
        }
        catch (IOException e)
        {
            throw new InvalidDataException("A realtime message's text length is out of range.", e);
        }
    }
}
