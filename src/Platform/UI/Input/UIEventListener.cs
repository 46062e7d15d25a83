using System.Numerics;

namespace Platform;

/// <summary>
/// Per-object pointer callbacks set from code: <c>UIEventListener.Get(obj).onClick = o => ...</c>. An event kind with no
/// callback set passes on to the objects above, as if the listener were not there.
/// </summary>
public sealed class UIEventListener : Component, IUIPressHandler, IUIClickHandler, IUIDragHandler, IUIHoverHandler
{
    [NonSerialized] public Action<SceneObject>? onClick;
    [NonSerialized] public Action<SceneObject, bool>? onPress;
    [NonSerialized] public Action<SceneObject, bool>? onHover;
    [NonSerialized] public Action<SceneObject>? onDragStart;
    [NonSerialized] public Action<SceneObject, Vector2>? onDrag;
    [NonSerialized] public Action<SceneObject>? onDragEnd;

    /// <summary>The listener of an object, added when missing.</summary>
    public static UIEventListener Get(SceneObject obj) => obj.GetComponent<UIEventListener>() ?? obj.AddComponent<UIEventListener>();

    internal bool Handles(UIEventKind kind) => kind switch
    {
        UIEventKind.Press => onPress != null,
        UIEventKind.Click => onClick != null,
        UIEventKind.Hover => onHover != null,
        _ => onDragStart != null || onDrag != null || onDragEnd != null,
    };

    void IUIPressHandler.OnPress(bool pressed) => onPress?.Invoke(Owner, pressed);
    void IUIClickHandler.OnClick() => onClick?.Invoke(Owner);
    void IUIHoverHandler.OnHover(bool over) => onHover?.Invoke(Owner, over);
    void IUIDragHandler.OnDragStart() => onDragStart?.Invoke(Owner);
    void IUIDragHandler.OnDrag(Vector2 delta) => onDrag?.Invoke(Owner, delta);
    void IUIDragHandler.OnDragEnd() => onDragEnd?.Invoke(Owner);
}
