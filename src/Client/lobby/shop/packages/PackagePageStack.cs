using System.Numerics;
using Platform;

/// <summary>
/// The Shop tab's package pages stacked upward from this object, the first page lowest: each shown page takes its
/// frame's height and a gap, so a page that grows, shrinks or hides moves the ones above it. A tab view that showed
/// the top still shows it afterwards.
/// </summary>
public class PackagePageStack : Component
{
    /// <summary>The pages from the bottom up, each with the widget whose height it takes.</summary>
    public Component?[] pages = [];
    public UIWidget?[] frames = [];
    public float spacing = 16f;
    public UIScrollView? tabScrollView;

    public void Relayout()
    {
        bool atTop = tabScrollView.IsAlive() && tabScrollView!.GetDragAmount().Y <= 0.01f;
        float y = 0f;
        for (int i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            var frame = i < frames.Length ? frames[i] : null;
            if (!page.IsAlive() || !page!.Owner.ActiveSelf || !frame.IsAlive() || !ShownWithin(frame!, page.Transform) || frame.Height <= 0)
                continue;
            // Where the frame's bottom edge sits below the page's origin.
            float bottom = FrameOffset(page.Transform, frame) + frame.LocalRect.y;
            page.Transform.LocalPosition = new Vector3(0f, y - bottom, page.Transform.LocalPosition.Z);
            y += frame.Height + spacing;
        }
        if (!tabScrollView.IsAlive()) return;
        if (atTop) tabScrollView!.ResetPosition();
        else tabScrollView!.RestrictWithinBounds(true);
    }

    // Own flags only, from the frame up to the page: the tab may be measured before it is shown.
    private static bool ShownWithin(UIWidget frame, Transform page)
    {
        for (var t = frame.Transform; t != null && t != page; t = t.Parent)
            if (!t.Owner.ActiveSelf) return false;
        return frame.Enabled;
    }

    // The frame's height above the page's origin, through the objects between them.
    private static float FrameOffset(Transform page, UIWidget frame)
    {
        float y = 0f;
        for (var t = frame.Transform; t != null && t != page; t = t.Parent) y += t.LocalPosition.Y;
        return y;
    }
}
