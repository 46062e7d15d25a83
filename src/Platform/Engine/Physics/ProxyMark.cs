namespace Platform;

/// <summary>What a collider's trigger proxy must take up again before the next trigger phase.</summary>
[Flags]
internal enum ProxyMark : byte
{
    None = 0,
    /// <summary>Its shape: the transform moved, turned or scaled, or a shape value changed.</summary>
    Moved = 1,
    /// <summary>Everything: body, layer, trigger flag, listeners, and the shape.</summary>
    Stale = 2,
}
