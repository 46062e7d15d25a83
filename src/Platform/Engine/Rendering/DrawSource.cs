namespace Platform;

/// <summary>A draw item source with its component, kept together so the per-frame walk needs no interface cast.</summary>
internal readonly struct DrawSource(Component component, IDrawItemSource source)
{
    public readonly Component Component = component;
    public readonly IDrawItemSource Source = source;

    /// <summary>A batch's pass: drawn for every camera, its sprites testing their own layers.</summary>
    public readonly bool AnyLayer = component is SpriteBatchSource;
}
