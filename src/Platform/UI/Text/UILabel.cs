using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// A widget that draws text with the mark-up of <see cref="UIMarkup"/>, wrapped to its width and fitted by an overflow
/// mode, placed vertically by its pivot and horizontally by <see cref="Alignment"/>, with an optional shadow or outline.
/// Text is measured by its world's <see cref="UIServices.TextMeasurer"/>, which the window host replaces with its fonts.
/// </summary>
public class UILabel : UIWidget
{
    private string text = "";
    private string? font;
    private int fontSize = 24;
    private int minFontSize = 8;
    private UITextStyle fontStyle;
    private UITextAlignment alignment;
    private UILabelOverflow overflow = UILabelOverflow.Shrink;
    private bool supportEncoding = true;
    private UILabelEffect effect;
    private Color effectColor = Color.Black;
    private Vector2 effectDistance = new(1f, 1f);
    private int maxLineCount;
    private float spacingY;
    private int maxVisibleCharacters = -1;

    [NonSerialized] private readonly UITextLayout _layout = new();
    [NonSerialized] private readonly List<UITextSpan> _spans = new();
    [NonSerialized] private string _visible = "";
    [NonSerialized] private bool _layoutDirty = true;
    [NonSerialized] private bool _processing;
    [NonSerialized] private ITextMeasurer? _measuredWith;

    /// <summary>The text, mark-up included.</summary>
    public string Text
    {
        get => text;
        set { value ??= ""; if (value != text) { text = value; MarkLayout(); } }
    }

    /// <summary>
    /// Sets the text from characters, as <see cref="Text"/> would; when they match the current text nothing happens (no
    /// string is made, no layout, no change mark), so a HUD number rewritten each frame costs nothing while it holds.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(text)) return;
        Text = SmallNumber(chars) ?? new string(chars);
    }

    // The texts "0" to "999", made once: a counter easing up through small values takes these instead of new strings.
    private static readonly ImmutableArray<string> s_smallNumbers =
        [.. Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private static string? SmallNumber(ReadOnlySpan<char> chars)
    {
        if (chars.Length is 0 or > 3) return null;
        int n = 0;
        foreach (char c in chars)
        {
            if (c is < '0' or > '9') return null;
            n = n * 10 + (c - '0');
        }
        // Leading zeros ("07") are another text than the number's own.
        var made = s_smallNumbers[n];
        return made.Length == chars.Length ? made : null;
    }

    /// <summary>Shows a number in a .NET format (invariant culture), formatted on the stack; see <see cref="SetText(ReadOnlySpan{char})"/>.</summary>
    public void SetNumber(long value, string? format = null)
    {
        Span<char> chars = stackalloc char[32];
        if (value.TryFormat(chars, out int written, format, CultureInfo.InvariantCulture)) SetText(chars[..written]);
        else Text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Font key ("sans", "ko"); null or empty uses the world's <see cref="UIServices.DefaultFont"/>.</summary>
    public string? Font
    {
        get => font;
        set { if (value != font) { font = value; MarkLayout(); } }
    }

    /// <summary>Line height in virtual units before shrinking.</summary>
    public int FontSize
    {
        get => fontSize;
        set { value = Math.Max(1, value); if (value != fontSize) { fontSize = value; MarkLayout(); } }
    }

    /// <summary>Smallest size <see cref="UILabelOverflow.Shrink"/> goes down to.</summary>
    public int MinFontSize
    {
        get => minFontSize;
        set { value = Math.Max(1, value); if (value != minFontSize) { minFontSize = value; MarkLayout(); } }
    }

    /// <summary>Style for the whole text, combined with the mark-up's.</summary>
    public UITextStyle FontStyle
    {
        get => fontStyle;
        set { if (value != fontStyle) { fontStyle = value; MarkLayout(); } }
    }

    public UITextAlignment Alignment
    {
        get => alignment;
        set { if (value != alignment) { alignment = value; MarkChanged(); } }
    }

    public UILabelOverflow Overflow
    {
        get => overflow;
        set { if (value != overflow) { overflow = value; MarkLayout(); } }
    }

    /// <summary>Whether mark-up is read (false shows brackets as typed).</summary>
    public bool SupportEncoding
    {
        get => supportEncoding;
        set { if (value != supportEncoding) { supportEncoding = value; MarkLayout(); } }
    }

    public UILabelEffect Effect
    {
        get => effect;
        set { if (value != effect) { effect = value; MarkChanged(); } }
    }

    public Color EffectColor
    {
        get => effectColor;
        set { if (value != effectColor) { effectColor = value; MarkChanged(); } }
    }

    /// <summary>Offset of the shadow (right and down) or the outline's width, in virtual units.</summary>
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set { if (value != effectDistance) { effectDistance = value; MarkChanged(); } }
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int MaxLineCount
    {
        get => maxLineCount;
        set { value = Math.Max(0, value); if (value != maxLineCount) { maxLineCount = value; MarkLayout(); } }
    }

    /// <summary>Extra space between lines in virtual units.</summary>
    public float SpacingY
    {
        get => spacingY;
        set { if (value != spacingY) { spacingY = value; MarkLayout(); } }
    }

    /// <summary>How many visible characters are drawn (-1 all); the layout stays that of the whole text (typewriters).</summary>
    public int MaxVisibleCharacters
    {
        get => maxVisibleCharacters;
        set { value = Math.Max(-1, value); if (value != maxVisibleCharacters) { maxVisibleCharacters = value; MarkChanged(); } }
    }

    /// <summary>The text without mark-up.</summary>
    public string VisibleText { get { ProcessText(); return _visible; } }

    /// <summary>The laid-out lines.</summary>
    public IReadOnlyList<UITextLine> Lines { get { ProcessText(); return _layout.Lines; } }

    /// <summary>Size of the laid-out text in virtual units.</summary>
    public Vector2 PrintedSize { get { ProcessText(); return new Vector2(_layout.Width, _layout.Height); } }

    /// <summary>Font size after shrinking.</summary>
    public float FinalFontSize { get { ProcessText(); return _layout.FontSize; } }

    /// <summary>Whether clamping, ellipsis or the line limit dropped text.</summary>
    public bool IsTruncated { get { ProcessText(); return _layout.Truncated; } }

    private string FontKey => string.IsNullOrEmpty(font) ? UI.DefaultFont : font;

    private UIServices UI => (OwnerOrNull?.World ?? World.Current).UI;

    private ITextMeasurer TextMeasurer => UI.TextMeasurer;

    private void MarkLayout()
    {
        _layoutDirty = true;
        MarkChanged();
        // Code that sets a text often reads the new size next, so resizing labels lay out at once.
        if (overflow is UILabelOverflow.ResizeFreely or UILabelOverflow.ResizeHeight) ProcessText();
    }

    protected override void OnDimensionsChanged()
    {
        if (!_processing) _layoutDirty = true;
        MarkChanged();
    }

    /// <summary>Takes the size of the text on one line per paragraph.</summary>
    public override void MakePixelPerfect()
    {
        var keep = overflow;
        overflow = UILabelOverflow.ResizeFreely;
        _layoutDirty = true;
        ProcessText();
        overflow = keep;
        _layoutDirty = true;
    }

    internal override void UpdateContent() => ProcessText();

    /// <summary>Parses and lays out the text now when it changed (the resizing modes update the size).</summary>
    public void ProcessText()
    {
        var measurer = TextMeasurer;
        if (!_layoutDirty && measurer == _measuredWith) return;
        _measuredWith = measurer;
        _layoutDirty = false;
        _processing = true;
        try
        {
            if (supportEncoding) _visible = UIMarkup.Parse(text, _spans);
            else
            {
                _visible = text;
                _spans.Clear();
                if (text.Length > 0) _spans.Add(new UITextSpan(0, text.Length, UITextStyle.None, null, null));
            }
            if (fontStyle != UITextStyle.None)
                for (int i = 0; i < _spans.Count; i++) _spans[i] = _spans[i] with { Style = _spans[i].Style | fontStyle };
            var settings = new UITextLayout.Settings
            {
                Measurer = measurer,
                Font = FontKey,
                FontSize = fontSize,
                MinFontSize = minFontSize,
                MaxWidth = overflow == UILabelOverflow.ResizeFreely ? 0f : Width,
                MaxHeight = overflow is UILabelOverflow.Shrink or UILabelOverflow.Clamp or UILabelOverflow.Ellipsis ? Height : 0f,
                SpacingY = spacingY,
                MaxLines = maxLineCount,
                Overflow = overflow,
            };
            _layout.Build(_visible, _spans, settings);
            float lineHeight = measurer.LineHeight(FontKey, fontSize);
            if (overflow == UILabelOverflow.ResizeFreely)
                SetDimensions((int)MathF.Ceiling(_layout.Width), (int)MathF.Ceiling(MathF.Max(_layout.Height, lineHeight)));
            else if (overflow == UILabelOverflow.ResizeHeight)
                Height = (int)MathF.Ceiling(MathF.Max(_layout.Height, lineHeight));
        }
        finally { _processing = false; }
        MarkChanged();
    }

    /// <summary>The link under a point in the label's own space, or null.</summary>
    public string? GetUrlAtPosition(Vector2 local)
    {
        ProcessText();
        float lh = TextMeasurer.LineHeight(FontKey, _layout.FontSize);
        foreach (var line in _layout.Lines)
        {
            LineOrigin(line, out float x, out float top);
            if (local.Y > top || local.Y < top - lh) continue;
            foreach (var p in line.Pieces)
                if (p.Url != null && local.X >= x + p.X && local.X <= x + p.X + p.Width) return p.Url;
        }
        return null;
    }

    /// <summary>The link under a screen point (pixels, origin bottom-left), or null.</summary>
    public string? GetUrlAtScreenPoint(Vector2 screen) => GetUrlAtPosition(ScreenToLocal(screen));

    /// <summary>Left end and top of a line in the label's space.</summary>
    private void LineOrigin(UITextLine line, out float x, out float top)
    {
        var r = LocalRect;
        var po = PivotOffset;
        float block = _layout.Height;
        float blockTop = po.Y >= 1f ? r.yMax : po.Y <= 0f ? r.y + block : r.y + r.height * 0.5f + block * 0.5f;
        top = blockTop - line.Top;
        var align = alignment != UITextAlignment.Automatic ? alignment
            : po.X <= 0f ? UITextAlignment.Left : po.X >= 1f ? UITextAlignment.Right : UITextAlignment.Center;
        x = align switch
        {
            UITextAlignment.Left => r.x,
            UITextAlignment.Right => r.xMax - line.Width,
            _ => r.x + (r.width - line.Width) * 0.5f,
        };
    }

    internal override void OnFill(UIMesh mesh)
    {
        ProcessText();
        var lines = _layout.Lines;
        if (lines.Count == 0) return;
        float size = _layout.FontSize;
        var measurer = TextMeasurer;
        float lh = measurer.LineHeight(FontKey, size);
        var baseColor = Color;
        int budget = maxVisibleCharacters < 0 ? int.MaxValue : maxVisibleCharacters;
        foreach (var line in lines)
        {
            LineOrigin(line, out float x, out float top);
            float mid = top - lh * 0.5f;
            foreach (var p in line.Pieces)
            {
                if (budget <= 0) return;
                var piece = p.Text;
                float width = p.Width;
                if (piece.Length > budget)
                {
                    piece = piece[..budget];
                    width = measurer.MeasureWidth(piece, FontKey, size, p.Style);
                }
                budget -= piece.Length;
                var c = p.Color ?? new Color(baseColor.r, baseColor.g, baseColor.b, 1f);
                AddRun(mesh, new Vector2(x + p.X, mid), piece, width, size, p.Style, c);
            }
        }
    }

    private void AddRun(UIMesh mesh, Vector2 anchor, string piece, float width, float size, UITextStyle style, Color c)
    {
        var fontKey = FontKey;
        if (effect != UILabelEffect.None)
        {
            var ec = new Color(effectColor.r, effectColor.g, effectColor.b, effectColor.a * c.a);
            var d = effectDistance;
            if (effect == UILabelEffect.Shadow) mesh.AddText(anchor + new Vector2(d.X, -d.Y), piece, fontKey, size, TextAlignment.Left, ec);
            else
            {
                mesh.AddText(anchor + new Vector2(-d.X, d.Y), piece, fontKey, size, TextAlignment.Left, ec);
                mesh.AddText(anchor + new Vector2(d.X, d.Y), piece, fontKey, size, TextAlignment.Left, ec);
                mesh.AddText(anchor + new Vector2(-d.X, -d.Y), piece, fontKey, size, TextAlignment.Left, ec);
                mesh.AddText(anchor + new Vector2(d.X, -d.Y), piece, fontKey, size, TextAlignment.Left, ec);
            }
        }
        mesh.AddText(anchor, piece, fontKey, size, TextAlignment.Left, c);
        // The backends have one weight and no slant: bold is a second pass a hair to the right.
        if ((style & UITextStyle.Bold) != 0)
            mesh.AddText(anchor + new Vector2(MathF.Max(1f, size * 0.04f), 0f), piece, fontKey, size, TextAlignment.Left, c);
        float thick = MathF.Max(1f, size * 0.06f);
        if ((style & UITextStyle.Underline) != 0)
            mesh.AddQuad(new Vector2(anchor.X, anchor.Y - size * 0.45f), new Vector2(anchor.X + width, anchor.Y - size * 0.45f + thick),
                Vector2.Zero, Vector2.One, c, null, false);
        if ((style & UITextStyle.Strikethrough) != 0)
            mesh.AddQuad(new Vector2(anchor.X, anchor.Y - thick * 0.5f), new Vector2(anchor.X + width, anchor.Y + thick * 0.5f),
                Vector2.Zero, Vector2.One, c, null, false);
    }
}
