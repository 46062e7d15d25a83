/*
 * Compares draw items and camera views field by field, which is how FrameCache decides whether its
 * stored picture can be reused or patched.
 */
namespace Platform.Raylib;

/// <summary>Whether two draw items put the same thing on screen (sprites by reference, texts by value).</summary>
internal static class DrawItemEquality
{
    /// <summary>
    /// A new DrawItem field that affects the picture must be compared here too, or FrameCache would
    /// keep showing the old picture. A sprite changed in place still counts as the same.
    /// </summary>
    public static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && a.Camera == b.Camera && a.SortingLayer == b.SortingLayer && a.Order == b.Order
        && a.Depth == b.Depth && a.Position == b.Position && a.Pivot == b.Pivot
        && a.SameSizeAndRotation(b) && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.UvMin == b.UvMin && a.UvMax == b.UvMax && ReferenceEquals(a.Sprite, b.Sprite) && a.DrawMode == b.DrawMode
        && a.Border == b.Border && a.Color == b.Color && a.FlashColor == b.FlashColor && a.FlashAmount == b.FlashAmount
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && string.Equals(a.Font, b.Font, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.Alignment == b.Alignment && a.LineStart == b.LineStart
        && a.LineCount == b.LineCount && a.LineWidth == b.LineWidth && a.LineLoop == b.LineLoop
        && a.Clipped == b.Clipped && a.Clip == b.Clip;

    /// <summary>
    /// Cameras match by identity, so an equal but distinct camera object rules out both reuse and
    /// patching.
    /// </summary>
    public static bool Same(in CameraView a, in CameraView b) =>
        ReferenceEquals(a.Camera, b.Camera) && a.PixelRect == b.PixelRect && a.Background == b.Background
        && a.ClearFlags == b.ClearFlags && a.PixelsPerUnit == b.PixelsPerUnit;
}
