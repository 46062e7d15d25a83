namespace Platform;

/// <summary>The current world's layer names (<see cref="World.LayerNames"/>) and layer bit masks.</summary>
public static class Layers
{
    public const int AllLayers = ~0;

    private static LayerNames Names => World.Current.LayerNames;

    public static void Define(int layer, string name) => Names.Define(layer, name);

    /// <summary>The layer index of a name, or -1.</summary>
    public static int NameToLayer(string name) => Names.NameToLayer(name);

    public static string LayerToName(int layer) => Names.LayerToName(layer);

    /// <summary>Bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names) => Names.GetMask(names);

    public static int MaskOf(int layer) => 1 << layer;
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
