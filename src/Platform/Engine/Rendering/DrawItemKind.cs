namespace Platform;

/// <summary>What a <see cref="DrawItem"/> draws.</summary>
public enum DrawItemKind
{
    /// <summary>A textured quad (a sprite, a particle, a UI image); no sprite means a solid quad.</summary>
    Sprite,
    /// <summary>A line of text at an anchor point.</summary>
    Text,
    /// <summary>A polyline through a range of <see cref="DrawList.LinePoints"/>.</summary>
    Line,
}
