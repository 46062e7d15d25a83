namespace Platform;

/// <summary>The frame's draw items. (Placeholder until rendering lands.)</summary>
public sealed class DrawList
{
}
