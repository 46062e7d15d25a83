using System.Text;

namespace Platform.Realtime;

public enum NetPropKind : byte { Int32, UInt64, Text }

/// <summary>One networked property: its kind and, for text, its capacity in characters (longer text is cut).</summary>
public readonly record struct NetProp(string Name, NetPropKind Kind, int Capacity = 0);

/// <summary>
/// An object the room knows: its owner (the player with authority over it), its networked properties (fixed layout,
/// written by the owner and copied to the peer) and its remote calls (numbered; a call runs on the sender first).
/// </summary>
public sealed class NetworkObject
{
    private NetProp[] _layout = [];
    private object[] _values = [];
    private readonly Dictionary<int, Action<int, BinaryReader>> _rpcs = new();

    internal NetworkObject(NetworkRunner runner, int id, int kind, int owner)
    {
        Runner = runner;
        Id = id;
        Kind = kind;
        Owner = owner;
    }

    public NetworkRunner Runner { get; }
    public int Id { get; }
    public int Kind { get; }
    /// <summary>The player id of the owner.</summary>
    public int Owner { get; }
    public bool HasAuthority => Owner == Runner.LocalPlayer;
    internal bool Dirty { get; set; }

    /// <summary>Sets the property layout; the object's binder does it as it spawns, before any value arrives.</summary>
    public void Define(params NetProp[] layout)
    {
        _layout = layout;
        _values = layout.Select(p => p.Kind switch { NetPropKind.Int32 => (object)0, NetPropKind.UInt64 => 0UL, _ => "" }).ToArray();
    }

    public int GetInt(int index) => (int)Slot(index, NetPropKind.Int32);
    public ulong GetULong(int index) => (ulong)Slot(index, NetPropKind.UInt64);
    public string GetText(int index) => (string)Slot(index, NetPropKind.Text);

    public void Set(int index, int value) => Write(index, NetPropKind.Int32, value);
    public void Set(int index, ulong value) => Write(index, NetPropKind.UInt64, value);
    public void Set(int index, string? value)
    {
        value ??= "";
        int cap = _layout.Length > index && index >= 0 ? _layout[index].Capacity : 0;
        Write(index, NetPropKind.Text, cap > 0 && value.Length > cap ? value[..cap] : value);
    }

    /// <summary>Registers remote call <paramref name="call"/>; the handler gets the sender's player id and the arguments.</summary>
    public void OnRpc(int call, Action<int, BinaryReader> handler) => _rpcs[call] = handler;

    /// <summary>
    /// Runs call <paramref name="call"/> here at once, then sends it to the peers (when any are connected). Only the
    /// owner calls on its object: a call on a peer's object is refused here as the relay and the peer would refuse it.
    /// </summary>
    public void Rpc(int call, Action<BinaryWriter>? args = null)
    {
        if (!HasAuthority)
        {
            Runner.Refuse($"call {call} on object {Id} of player {Owner}: not ours");
            return;
        }
        byte[] body;
        using (var stream = new MemoryStream())
        {
            using (var w = new BinaryWriter(stream, Encoding.UTF8, true)) args?.Invoke(w);
            body = stream.ToArray();
        }
        RunRpc(Runner.LocalPlayer, call, body);
        Runner.SendRpc(this, call, body);
    }

    internal bool RunRpc(int sender, int call, byte[] body)
    {
        if (!_rpcs.TryGetValue(call, out var handler)) return false;
        using var r = new BinaryReader(new MemoryStream(body, false), Encoding.UTF8);
        handler(sender, r);
        return true;
    }

    internal byte[] EncodeProps()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, true))
            for (int i = 0; i < _layout.Length; i++)
                switch (_layout[i].Kind)
                {
                    case NetPropKind.Int32: w.Write((int)_values[i]); break;
                    case NetPropKind.UInt64: w.Write((ulong)_values[i]); break;
                    default: w.Write((string)_values[i]); break;
                }
        return stream.ToArray();
    }

    internal void DecodeProps(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body, false), Encoding.UTF8);
        var values = new object[_layout.Length];
        for (int i = 0; i < _layout.Length; i++)
            values[i] = _layout[i].Kind switch
            {
                NetPropKind.Int32 => r.ReadInt32(),
                NetPropKind.UInt64 => r.ReadUInt64(),
                _ => Cut(r.ReadString(), _layout[i].Capacity),
            };
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("The properties are longer than their layout.");
        _values = values;
    }

    private static string Cut(string s, int cap) => cap > 0 && s.Length > cap ? s[..cap] : s;

    private object Slot(int index, NetPropKind kind)
    {
        if (index < 0 || index >= _layout.Length || _layout[index].Kind != kind)
            throw new ArgumentOutOfRangeException(nameof(index), $"Object {Id} has no {kind} property {index}.");
        return _values[index];
    }

    private void Write(int index, NetPropKind kind, object value)
    {
        Slot(index, kind);
        _values[index] = value;
        if (HasAuthority) Dirty = true;
    }
}
