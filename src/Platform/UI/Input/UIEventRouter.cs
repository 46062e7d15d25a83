/*
 * Carries pointer state from frame to frame for one UISystem, which calls Process at most once per
 * frame. Process lays out the roots, feeds the touches through Down, Move and Up, releases fingers
 * the input dropped, then handles the wheel and the hover, in that order. These steps choose an
 * object with HitTest and FindHandlerObject and pass it to Dispatch, which calls the handlers and
 * reports what they throw to the world. Finger records keep a press together from Down to Up,
 * while CurrentTarget, CurrentRoot and ScreenPosition describe the event to the handler being run.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Turns the frame's touches into widget events. A press goes to the topmost interactive widget under the finger (roots
/// by camera depth and sorting order, then panels and widgets in reverse draw order); each event goes to the first
/// object from that widget upwards that has a handler of its kind, and to every handler on that object. Moving beyond
/// <see cref="UIServices.DragThreshold"/> starts a drag and cancels the click; when the drag goes to another object the
/// press ends there. Scroll views above the widget hear every press inside them, and the mouse wheel turns the
/// nearest one under the pointer.
/// </summary>
internal sealed class UIEventRouter
{
    /// <summary>
    /// One press from Down to Up. Being a struct, it is copied when read from the array, so a
    /// changed copy must be stored back.
    /// </summary>
    private struct Finger
    {
        public int Id;
        public SceneObject? Hit;
        /// <summary>
        /// Object that was sent OnPress(true); Up looks here for who gets the matching
        /// OnPress(false).
        /// </summary>
        public SceneObject? PressObj;
        /// <summary>
        /// Chosen once, when the drag starts, and kept until the release wherever the finger goes.
        /// </summary>
        public SceneObject? DragObj;
        public UIRoot? Root;
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;
        /// <summary>
        /// Set once PressObj has been told of its release early, so that Up does not tell it again.
        /// </summary>
        public bool PressCancelled;
    }

    private readonly UISystem _system;
    /// <summary>
    /// Only the first _fingerCount entries are live. Up fills a gap with the last entry, so a
    /// finger's slot can change and has to be looked up by id.
    /// </summary>
    private Finger[] _fingers = new Finger[4];
    private int _fingerCount;
    /// <summary>
    /// NaN equals nothing, so the first Process call counts as a pointer move and sets up the
    /// hover.
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private SceneObject? _hovered;

    public UIEventRouter(UISystem system) { _system = system; }

    public Vector2 ScreenPosition { get; private set; }
    public SceneObject? CurrentTarget { get; private set; }
    public UIRoot? CurrentRoot { get; private set; }
    public SceneObject? Hovered => _hovered;
    public SceneObject? LastHit { get; private set; }

    /// <summary>The object pressed by finger 0 (the mouse), or null.</summary>
    public SceneObject? Pressed
    {
        get
        {
            for (int i = 0; i < _fingerCount; i++) if (_fingers[i].Id == 0) return _fingers[i].Hit;
            return null;
        }
    }

    public void Process(InputState input)
    {
        int touches = input.TouchCount;
        var pointer = input.PointerPosition;
        bool pointerMoved = pointer != _lastPointer;
        float wheel = input.ScrollDelta;
        if (touches == 0 && !pointerMoved && _fingerCount == 0 && wheel == 0f) return;
        // Hit tests use the matrices of the last layout pass, so the layout has to come before any
        // touch is routed.
        _system.RefreshAll();

        for (int i = 0; i < touches; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Down(t.FingerId, t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(t.FingerId, t.Position);
                    break;
                case TouchPhase.Ended:
                    // The last stretch of movement counts too: it can still cross the drag
                    // threshold and so turn a would-be click into a drag.
                    Move(t.FingerId, t.Position);
                    Up(t.FingerId);
                    break;
            }
        }

        // A finger the input no longer reports (cleared without an end) is released, so it cannot stay pressed.
        for (int f = _fingerCount - 1; f >= 0; f--)
        {
            // Slots are walked downwards because Up moves the last finger into the freed one. With
            // fingers A, B, C and B lost, C lands in slot 1 after it was already checked in slot
            // 2.
            int id = _fingers[f].Id;
            bool seen = false;
            for (int i = 0; i < touches && !seen; i++) seen = input.GetTouch(i).FingerId == id;
            if (!seen) Up(id);
        }

        // A wheel turned while a finger holds the content would fight the drag.
        if (wheel != 0f && _fingerCount == 0) Wheel(pointer, wheel);

        if (pointerMoved || (_hovered != null && !_hovered.IsAlive()))
        {
            _lastPointer = pointer;
            // Hover stands still while any finger is down; Up refreshes it itself when finger 0
            // lets go of an object.
            if (_fingerCount == 0) UpdateHover(pointer);
        }
        CurrentTarget = null;
    }

    /// <summary>The topmost interactive widget under a screen point.</summary>
    public UIWidget? HitTest(Vector2 screen, out UIRoot? root)
    {
        var roots = _system.RootsTopFirst();
        for (int r = 0; r < roots.Count; r++)
        {
            var ro = roots[r];
            // A root that is disabled or does not cover the point is passed over, so roots drawn
            // beneath it can still be hit.
            if (!ro.IsActiveAndEnabled || !Inside(ro.Viewport, screen)) continue;
            var panels = ro.Panels;
            for (int p = panels.Count - 1; p >= 0; p--)
            {
                var panel = panels[p];
                if (!panel.ClipContains(screen)) continue;
                var widgets = panel.Widgets;
                for (int w = widgets.Count - 1; w >= 0; w--)
                {
                    var wi = widgets[w];
                    if (wi.Interactive && wi.IsActiveAndEnabled && wi.HitTest(screen))
                    {
                        root = ro;
                        return wi;
                    }
                }
            }
        }
        root = null;
        return null;
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.x && p.X <= r.xMax && p.Y >= r.y && p.Y <= r.yMax;

    private void Down(int id, Vector2 pos)
    {
        // A second Began for an id still held ends the old press first, keeping ids unique among
        // the live fingers.
        if (Find(id) >= 0) Up(id);
        var hit = HitTest(pos, out var root);
        var hitObj = hit?.Owner;
        LastHit = hitObj;
        ScreenPosition = pos;
        CurrentRoot = root;
        if (_fingerCount == _fingers.Length) Array.Resize(ref _fingers, _fingerCount * 2);
        // A press on nothing is recorded as well, with a null Hit: it sends no widget events but
        // still holds back the wheel and hover.
        _fingers[_fingerCount++] = new Finger { Id = id, Hit = hitObj, Root = root, Start = pos, Last = pos };
        int slot = _fingerCount - 1;
        _system.RaisePointerDown(hitObj);
        if (hitObj == null) return;
        // The hovered object hears OnHover(false) before the pressed one hears OnPress(true).
        if (_hovered != null && id == 0) SetHover(null);
        var pressObj = FindHandlerObject(hitObj, UIEventKind.Press);
        _fingers[slot].PressObj = pressObj;
        Dispatch(pressObj, UIEventKind.Press, true, default);
        NotifyScrollViews(hitObj, true);
    }

    private void Move(int id, Vector2 pos)
    {
        int slot = Find(id);
        if (slot < 0) return;
        var f = _fingers[slot];
        var delta = pos - f.Last;
        f.Last = pos;
        if (f.Hit == null) { _fingers[slot] = f; return; }
        ScreenPosition = pos;
        CurrentRoot = f.Root;
        bool starting = false;
        // The distance is measured from the start, and must exceed the threshold: at 8, exactly 8
        // pixels is still a click. Dragging is never reset, so moving back does not restore the
        // click.
        if (!f.Dragging && Vector2.Distance(pos, f.Start) > _system.World.UI.DragThreshold)
        {
            f.Dragging = true;
            f.DragObj = FindHandlerObject(f.Hit, UIEventKind.Drag);
            if (f.PressObj != null && f.DragObj != null && f.PressObj != f.DragObj) f.PressCancelled = true;
            // The first delta covers the whole way from the start, so nothing is lost to the
            // threshold. From x 100 through 105 to 110 with a threshold of 8, the drag starts at
            // 110 with a delta of 10, not 5.
            delta = pos - f.Start;
            starting = true;
        }
        // Stored before handlers run, so the finger's record is up to date whatever they do.
        _fingers[slot] = f;
        if (starting)
        {
            if (f.PressCancelled) Dispatch(f.PressObj, UIEventKind.Press, false, default);
            Dispatch(f.DragObj, UIEventKind.Drag, true, default);
        }
        if (f.Dragging && delta != Vector2.Zero && f.DragObj != null)
        {
            // Pixels become virtual units: 10 pixels at 2 pixels per unit reach OnDrag as 5.
            float ppu = f.Root?.PixelsPerUnit ?? 1f;
            Dispatch(f.DragObj, UIEventKind.Drag, false, delta / ppu);
        }
    }

    private void Up(int id)
    {
        int slot = Find(id);
        if (slot < 0) return;
        var f = _fingers[slot];
        // The finger is removed before its handlers run, so they no longer find it in Pressed.
        _fingers[slot] = _fingers[--_fingerCount];
        if (f.Hit == null) return;
        ScreenPosition = f.Last;
        CurrentRoot = f.Root;
        if (f.Dragging && f.DragObj != null) Dispatch(f.DragObj, UIEventKind.Drag, false, default, end: true);
        if (!f.PressCancelled) Dispatch(f.PressObj, UIEventKind.Press, false, default);
        // Checked after OnPress(false), whose handler may have destroyed or hidden the object. The
        // release point is not hit-tested again; staying within the threshold is what makes a
        // click.
        if (!f.Dragging && f.Hit.IsAlive() && f.Hit.ActiveInHierarchy)
            Dispatch(FindHandlerObject(f.Hit, UIEventKind.Click), UIEventKind.Click, false, default);
        NotifyScrollViews(f.Hit, false);
        if (id == 0) UpdateHover(f.Last);
    }

    private void UpdateHover(Vector2 pointer)
    {
        var hit = HitTest(pointer, out var root);
        var obj = hit?.Owner;
        if (obj == _hovered) return;
        CurrentRoot = root;
        ScreenPosition = pointer;
        SetHover(obj);
    }

    private void SetHover(SceneObject? obj)
    {
        var old = _hovered;
        // Updated before the dispatches, so both handlers already read the new object from
        // Hovered. Moving between two children of one handling parent sends that parent false,
        // then true.
        _hovered = obj;
        if (old.IsAlive()) Dispatch(FindHandlerObject(old, UIEventKind.Hover), UIEventKind.Hover, false, default);
        if (obj != null) Dispatch(FindHandlerObject(obj, UIEventKind.Hover), UIEventKind.Hover, true, default);
    }

    private int Find(int id)
    {
        for (int i = 0; i < _fingerCount; i++) if (_fingers[i].Id == id) return i;
        return -1;
    }

    /// <summary>Root units one wheel notch scrolls.</summary>
    public const float WheelStep = 100f;

    /// <summary>
    /// Climbs from the widget hit to the first enabled scroll view that should move, so an inner
    /// one with nothing to scroll yields to an outer one. Two notches give (0, -200) on a view that
    /// can move vertically, otherwise (200, 0).
    /// </summary>
    private void Wheel(Vector2 pointer, float notches)
    {
        var hit = HitTest(pointer, out _);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var sv = t.Owner.GetComponent<UIScrollView>();
            if (sv == null || !sv.IsActiveAndEnabled || !sv.ShouldMove) continue;
            // Away from the player shows what lies above (or to the left): the content moves down (or right).
            var delta = sv.CanMoveVertically ? new Vector2(0f, -notches * WheelStep) : new Vector2(notches * WheelStep, 0f);
            try { sv.Scroll(delta); }
            catch (Exception e) { _system.World.ReportException(e, sv); }
            return;
        }
    }

    private void NotifyScrollViews(SceneObject start, bool pressed)
    {
        // Press handlers run before this and may have destroyed the object.
        if (!start.IsAlive()) return;
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var sv = t.Owner.GetComponent<UIScrollView>();
            if (sv == null || !sv.IsActiveAndEnabled) continue;
            try { sv.OnContentPress(pressed); }
            catch (Exception e) { _system.World.ReportException(e, sv); }
        }
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of that kind.</summary>
    internal static SceneObject? FindHandlerObject(SceneObject? start, UIEventKind kind)
    {
        if (!start.IsAlive()) return null;
        for (var t = start!.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (Handles(comps[i], kind)) return t.Owner;
        }
        return null;
    }

    private static bool Handles(Component c, UIEventKind kind)
    {
        // Disabled components do not count, so the search climbs past an object whose only
        // handlers are off.
        if (!c.IsActiveAndEnabled) return false;
        bool implements = kind switch
        {
            UIEventKind.Press => c is IUIPressHandler,
            UIEventKind.Click => c is IUIClickHandler,
            UIEventKind.Drag => c is IUIDragHandler,
            _ => c is IUIHoverHandler,
        };
        return implements && (c is not UIEventListener l || l.Handles(kind));
    }

    /// <summary>
    /// The flag means down for a press, entered for a hover and start for a drag; a click ignores
    /// it. For drags, end is tested first, and delta matters only when neither is set.
    /// </summary>
    private void Dispatch(SceneObject? obj, UIEventKind kind, bool flag, Vector2 delta, bool end = false)
    {
        if (!obj.IsAlive()) return;
        // Saved and put back at the end, so a dispatch made from inside a handler leaves the outer
        // event's target intact.
        var prev = CurrentTarget;
        CurrentTarget = obj;
        var comps = obj!.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Handles(c, kind)) continue;
            // Caught per component, so one failing handler does not keep the event from the others
            // or break off the frame's routing.
            try
            {
                switch (kind)
                {
                    case UIEventKind.Press: ((IUIPressHandler)c).OnPress(flag); break;
                    case UIEventKind.Click: ((IUIClickHandler)c).OnClick(); break;
                    case UIEventKind.Hover: ((IUIHoverHandler)c).OnHover(flag); break;
                    default:
                        var d = (IUIDragHandler)c;
                        if (end) d.OnDragEnd();
                        else if (flag) d.OnDragStart();
                        else d.OnDrag(delta);
                        break;
                }
            }
            catch (Exception e) { _system.World.ReportException(e, c); }
        }
        CurrentTarget = prev;
    }
}
