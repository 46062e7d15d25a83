namespace Platform;

/// <summary>Collects draw items from cameras and renderers. (Placeholder.)</summary>
internal static class DrawListBuilder
{
    internal static void Build(World world, DrawList list) { }
}
