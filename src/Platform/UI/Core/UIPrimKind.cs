namespace Platform;

/// <summary>What one cached UI primitive is.</summary>
internal enum UIPrimKind : byte
{
    /// <summary>An axis-aligned rectangle of a sprite (or solid colour).</summary>
    Quad,
    /// <summary>A run of text in one font, size and colour.</summary>
    Text,
}
