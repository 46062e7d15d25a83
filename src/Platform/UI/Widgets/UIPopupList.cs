using System.Numerics;

namespace Platform;

/// <summary>
/// A pop-up list: a click opens a drop-down of its items above everything in its root (a panel of high depth), a click
/// on an item selects it and closes the list, a press anywhere else closes it. The chosen item shows in
/// <c>label</c>; changes are reported through <c>onChange</c>. The drop-down uses the list's font settings.
/// </summary>
public class UIPopupList : Component, IUIClickHandler
{
    /// <summary>Panel depth of an open drop-down, above ordinary screens and dialogs.</summary>
    public const int DropDownDepth = 100000;

    /// <summary>The list whose change is being reported, or null.</summary>
    public static UIPopupList? Current => UISystem.Reporting<UIPopupList>();

    public List<string> items = new();
    private string value = "";
    public UILabel? label;
    private string? font;
    private int fontSize = 24;
    private Color textColor = Color.White;
    private Color backgroundColor = new(0.12f, 0.15f, 0.22f, 0.96f);
    private Color highlightColor = new(0.25f, 0.5f, 0.9f, 1f);
    [SpriteName] private string backgroundSprite = "white";
    private float padding = 8f;
    /// <summary>Opens above the list instead of below.</summary>
    private bool openUpwards;

    public EventList onChange = new();

    [NonSerialized] private SceneObject? _dropDown;
    [NonSerialized] private UISystem? _system;
    [NonSerialized] private Action<SceneObject?>? _pointerDown;

    public string Value
    {
        get => value;
        set => Set(value, true);
    }

    public string? Font { get => font; set => font = value; }
    public bool OpenUpwards { get => openUpwards; set => openUpwards = value; }
    public Color TextColor { get => textColor; set => textColor = value; }
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }
    public Color HighlightColor { get => highlightColor; set => highlightColor = value; }
    public string BackgroundSprite { get => backgroundSprite; set => backgroundSprite = value ?? ""; }
    public int FontSize { get => fontSize; set => fontSize = Math.Max(1, value); }
    public bool IsOpen => _dropDown.IsAlive();

    /// <summary>The drop-down's object while open.</summary>
    public SceneObject? DropDown => IsOpen ? _dropDown : null;

    public void AddItem(string item) => items.Add(item);

    public void Clear()
    {
        items.Clear();
        Close();
    }

    /// <summary>Chooses an item; <paramref name="notify"/> false changes it quietly.</summary>
    public void Set(string? item, bool notify = true)
    {
        item ??= "";
        if (item == value) return;
        value = item;
        if (label.IsAlive()) label!.Text = UIMarkup.Escape(value);
        if (!notify) return;
        UISystem.Report(this, onChange);
    }

    protected internal override void OnEnable()
    {
        _system = UISystem.For(Owner.World ?? World.Current);
        _pointerDown ??= hit =>
        {
            if (!IsOpen) return;
            if (hit != null && (hit.Transform.IsChildOf(_dropDown!.Transform) || hit.Transform.IsChildOf(Transform))) return;
            Close();
        };
        _system.PointerDown += _pointerDown;
        if (label.IsAlive() && value.Length > 0) label!.Text = UIMarkup.Escape(value);
    }

    protected internal override void OnDisable()
    {
        if (_system != null) _system.PointerDown -= _pointerDown;
        Close();
    }

    public void OnClick()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Shows the drop-down under (or over) the list's widget.</summary>
    public void Open()
    {
        Close();
        var root = UIRoot.Find(Owner);
        if (root == null || items.Count == 0) return;
        var widget = GetComponent<UIWidget>();
        var rect = widget != null ? widget.GetRootRect() : new Rect(0, 0, 0, 0);
        var measurer = (Owner.World ?? World.Current).UI.TextMeasurer;
        float lineH = measurer.LineHeight(font, fontSize) + padding;
        float width = MathF.Max(rect.width, 0f);
        foreach (var it in items)
            width = MathF.Max(width, measurer.MeasureWidth(it, font, fontSize, UITextStyle.None) + padding * 4f);
        // A list taller than the screen flows into columns, and the drop-down is kept inside the screen.
        var screen = root.VisibleRect;
        int rows = Math.Clamp((int)((screen.height - padding * 2f) / lineH), 1, items.Count);
        int columns = (items.Count + rows - 1) / rows;
        float columnWidth = width;
        width = columnWidth * columns;
        float height = rows * lineH + padding * 2f;

        var drop = new SceneObject("Drop-down List");
        drop.Layer = Owner.Layer;
        drop.Transform.SetParent(root.Transform, false);
        float top = openUpwards ? rect.yMax + height : rect.y;
        top = MathF.Max(MathF.Min(top, screen.yMax), screen.y + height);
        float left = MathF.Max(MathF.Min(rect.x, screen.xMax - width), screen.x);
        drop.Transform.LocalPosition = new Vector3(left, top, 0f);
        var panel = drop.AddComponent<UIPanel>();
        panel.Depth = DropDownDepth;
        var bg = drop.AddComponent<UISprite>();
        bg.SpriteName = backgroundSprite;
        bg.Pivot = UIPivot.TopLeft;
        bg.SetDimensions((int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        bg.Color = backgroundColor;
        bg.Interactive = true;
        for (int i = 0; i < items.Count; i++)
        {
            var row = new SceneObject("Item " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            row.Layer = Owner.Layer;
            row.Transform.SetParent(drop.Transform, false);
            row.Transform.LocalPosition = new Vector3(i / rows * columnWidth, -padding - i % rows * lineH, 0f);
            // The row takes the pointer; its highlight is a child of its own, since a widget's alpha also fades its
            // children and would hide the row's text.
            var hit = row.AddComponent<UIWidget>();
            hit.Pivot = UIPivot.TopLeft;
            hit.SetDimensions((int)MathF.Ceiling(columnWidth), (int)MathF.Ceiling(lineH));
            hit.Depth = 1;
            hit.Interactive = true;
            var highlight = new SceneObject("Highlight");
            highlight.Layer = Owner.Layer;
            highlight.Transform.SetParent(row.Transform, false);
            var hi = highlight.AddComponent<UISprite>();
            hi.SpriteName = backgroundSprite;
            hi.Pivot = UIPivot.TopLeft;
            hi.SetDimensions((int)MathF.Ceiling(columnWidth), (int)MathF.Ceiling(lineH));
            hi.Color = highlightColor;
            hi.Alpha = items[i] == value ? 0.5f : 0f;
            hi.Depth = 1;
            var text = new SceneObject("Label");
            text.Layer = Owner.Layer;
            text.Transform.SetParent(row.Transform, false);
            text.Transform.LocalPosition = new Vector3(padding * 2f, -lineH * 0.5f, 0f);
            var l = text.AddComponent<UILabel>();
            l.Pivot = UIPivot.Left;
            l.Overflow = UILabelOverflow.ResizeFreely;
            l.Font = font;
            l.FontSize = fontSize;
            l.Color = textColor;
            l.Depth = 2;
            l.SupportEncoding = false;
            l.Text = items[i];
            var item = row.AddComponent<UIPopupListItem>();
            item.List = this;
            item.Item = items[i];
            item.Highlight = hi;
        }
        _dropDown = drop;
    }

    public void Close()
    {
        if (_dropDown.IsAlive()) SceneObject.Destroy(_dropDown);
        _dropDown = null;
    }

    internal void Choose(string item)
    {
        Close();
        Set(item, true);
    }

    internal bool IsCurrentItem(string item) => item == value;
}
