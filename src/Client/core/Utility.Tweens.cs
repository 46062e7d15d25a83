using System.Numerics;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>
    /// Every UI tween on the object (and its descendants when <paramref name="isAllChildrend"/>) is set to play
    /// forward, rewound, and enabled when <paramref name="isPlay"/>, disabled otherwise.
    /// </summary>
    public static void ResetTweener(SceneObject? obj, bool isPlay, bool isAllChildrend)
    {
        if (!obj.IsAlive()) return;
        ResetTweens(obj!, isPlay, isAllChildrend);
    }

    // Walked in place, the object's components and then each child's in order: alerts and warnings reset their
    // tweens mid-battle, where a gathered array would be made on every showing.
    private static void ResetTweens(SceneObject obj, bool isPlay, bool withChildren)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UITweener tw || !tw.IsAlive()) continue;
            tw.Play(true);
            tw.ResetToBeginning();
            tw.Enabled = isPlay;
        }
        if (!withChildren) return;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) ResetTweens(t.GetChild(i).Owner, isPlay, true);
    }

    /// <summary>One tween set to play forward, rewound and enabled.</summary>
    public static void ResetTweener(UITweener? tween)
    {
        if (!tween.IsAlive()) return;
        tween!.Play(true);
        tween.ResetToBeginning();
        tween.Enabled = true;
    }

    /// <summary>Every UI tween on the object set to play in reverse, rewound and enabled.</summary>
    public static void ResetReverseTweener(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var tw in obj!.GetComponents<UITweener>())
        {
            tw.Play(false);
            tw.ResetToBeginning();
            tw.Enabled = true;
        }
    }

    /// <summary>Enables every UI tween on the object, where it stands.</summary>
    public static void EnableTweener(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var tw in obj!.GetComponents<UITweener>()) tw.Enabled = true;
    }

    /// <summary>
    /// Moves every screen anchor in the hierarchy that pins to the screen (no container) away from its edge: top
    /// anchors down by <paramref name="offset"/> pixels, bottom anchors up; then places them again.
    /// </summary>
    public static void ResetUiAnchorsOffsetHeight(SceneObject? obj, float offset) =>
        ShiftScreenAnchors(obj, side => side switch
        {
            UIPivot.TopLeft or UIPivot.Top or UIPivot.TopRight => new Vector2(0f, -offset),
            UIPivot.BottomLeft or UIPivot.Bottom or UIPivot.BottomRight => new Vector2(0f, offset),
            _ => Vector2.Zero,
        });

    /// <summary>As <see cref="ResetUiAnchorsOffsetHeight"/> across: right anchors move right, left anchors left.</summary>
    public static void ResetUiAnchorsOffsetWidth(SceneObject? obj, float offset) =>
        ShiftScreenAnchors(obj, side => side switch
        {
            UIPivot.TopRight or UIPivot.Right or UIPivot.BottomRight => new Vector2(offset, 0f),
            UIPivot.TopLeft or UIPivot.Left or UIPivot.BottomLeft => new Vector2(-offset, 0f),
            _ => Vector2.Zero,
        });

    private static void ShiftScreenAnchors(SceneObject? obj, Func<UIPivot, Vector2> shift)
    {
        if (!obj.IsAlive()) return;
        foreach (var anchor in obj!.GetComponentsInChildren<UIScreenAnchor>())
        {
            if (anchor.Container.IsAlive()) continue;
            anchor.Enabled = false;
            anchor.PixelOffset += shift(anchor.Side);
            anchor.Enabled = true;
        }
    }

    /// <summary>Re-applies every screen anchor on the object and its descendants, inactive ones included.</summary>
    public static void ResetUiAnchors(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var anchor in obj!.GetComponentsInChildren<UIScreenAnchor>(true))
        {
            if (anchor.Enabled) anchor.Apply();
            else anchor.Enabled = true;
        }
    }
}
