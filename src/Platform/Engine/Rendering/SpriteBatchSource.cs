namespace Platform;

/// <summary>
/// Puts a sprite batch's pass at this object's place in the draw walk: for each camera, while this component is enabled
/// on an active object, whatever the object's own layer (the sprites test their own).
/// </summary>
public sealed class SpriteBatchSource : Component, IDrawItemSource
{
    [NonSerialized] public ISpriteBatch? Batch;

    void IDrawItemSource.AddDrawItems(DrawContext context) => Batch?.DrawBatch(context);
}
