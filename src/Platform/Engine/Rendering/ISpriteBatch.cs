namespace Platform;

/// <summary>
/// Draws many plain sprite renderers from arrays of its own in one pass (a field of bullets), through a
/// <see cref="SpriteBatchSource"/> at its place in the draw walk; the walk passes the renderers it draws unread.
/// </summary>
public interface ISpriteBatch
{
    /// <summary>
    /// The renderer at <paramref name="index"/> (<see cref="SpriteRenderer.JoinBatch"/>) changed what the batch keeps of
    /// it; true when the batch draws it from now on, false when the walk is to draw it.
    /// </summary>
    bool SpriteChanged(int index, in BatchedSprite state);

    /// <summary>Adds the batch's sprites for the camera of the context (no layer test has been made: each sprite has its own).</summary>
    void DrawBatch(DrawContext context);
}
