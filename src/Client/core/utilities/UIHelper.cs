using System.Numerics;
using Platform;

/// <summary>UI tween and grid functions of the scenes.</summary>
public static class UIHelper
{
    public static Color ColorPercentFromBinary(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Rewinds, plays forward and enables every tween of <paramref name="root"/>; its children as <see cref="ResetForwardTweener"/>.</summary>
    public static void IsPlayingTweener(SceneObject? root, bool isChild)
    {
        if (!root.IsAlive()) return;
        foreach (var tw in root!.GetComponents<UITweener>())
        {
            tw.ResetToBeginning();
            tw.PlayForward();
            tw.Enabled = true;
        }
        if (!isChild) return;
        foreach (var child in Children(root)) ResetForwardTweener(child, true);
    }

    /// <summary>Enables, plays forward and rewinds every tween; recursive with <paramref name="isChild"/>.</summary>
    public static void ResetForwardTweener(SceneObject? root, bool isChild)
    {
        if (!root.IsAlive()) return;
        foreach (var tw in root!.GetComponents<UITweener>())
        {
            tw.Enabled = true;
            tw.PlayForward();
            tw.ResetToBeginning();
        }
        if (!isChild) return;
        foreach (var child in Children(root)) ResetForwardTweener(child, true);
    }

    /// <summary>Enables (played forward and rewound) or disables every tween; recursive with <paramref name="isAllChild"/>.</summary>
    public static void AllEnableTweener(SceneObject? root, bool enable, bool isAllChild)
    {
        if (!root.IsAlive()) return;
        foreach (var tw in root!.GetComponents<UITweener>())
        {
            tw.Enabled = enable;
            if (!enable) continue;
            tw.PlayForward();
            tw.ResetToBeginning();
        }
        if (!isAllChild) return;
        foreach (var child in Children(root)) AllEnableTweener(child, enable, true);
    }

    /// <summary>Enables every tween and plays it in reverse; recursive with <paramref name="isChild"/>.</summary>
    public static void ResetReverseTweener(SceneObject? root, bool isChild)
    {
        if (!root.IsAlive()) return;
        foreach (var tw in root!.GetComponents<UITweener>())
        {
            tw.Enabled = true;
            tw.PlayReverse();
        }
        if (!isChild) return;
        foreach (var child in Children(root)) ResetReverseTweener(child, true);
    }

    /// <summary>A world point of the battle UI camera over a world position seen by the battle's back camera.</summary>
    public static Vector3 GetPositionToUIViewPort(Vector3 worldPosition)
    {
        var back = SceneObject.FindWithTag("BattleBackUserCamera")?.GetComponent<Camera>();
        var ui = SceneObject.FindWithTag("BattleMainUICamera")?.GetComponent<Camera>();
        if (back == null || ui == null) return worldPosition;
        return ui.ViewportToWorldPoint(back.WorldToViewportPoint(worldPosition));
    }

    /// <summary>Destroys every child of the grid and lays it out empty.</summary>
    public static void RemoveAllObjectFromGrid(UIGrid? grid)
    {
        if (!grid.IsAlive()) return;
        var t = grid!.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).Owner;
            child.Transform.SetParent(null);
            SceneObject.Destroy(child);
        }
        grid.RepositionNow = true;
    }

    /// <summary>Gives <paramref name="color"/> to the sprite of the child "BG" of each grid child.</summary>
    public static void ChangeColorButtonsFromGrid(UIGrid? grid, Color color)
    {
        if (!grid.IsAlive()) return;
        var t = grid!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var bg = t.GetChild(i).Find("BG")?.Owner.GetComponent<UISprite>();
            if (bg != null) bg.Color = color;
        }
    }

    /// <summary>
    /// Adds a click call of <paramref name="method"/> on <paramref name="target"/> with <paramref name="value"/> as its
    /// argument to the button, after removing <paramref name="removeDelegte"/> when given; returns the new call.
    /// </summary>
    public static EventCall AddOnClickEventForButton(Component target, UIButton btn, string method, object? value, EventCall? removeDelegte)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(btn);
        if (removeDelegte != null) btn.onClick.calls.Remove(removeDelegte);
        var call = new EventCall { target = target.Owner, component = target.GetType().Name, method = method, argument = value };
        btn.onClick.calls.Add(call);
        return call;
    }

    private static IEnumerable<SceneObject> Children(SceneObject root)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i).Owner;
    }
}
