namespace Platform.Raylib;

/// <summary>
/// The fonts text is drawn and measured with: per font key ("sans", "ko") the TrueType file fontconfig picks, then
/// the other key's file, then the built-in font. Files are loaded with the code points the shown strings use; a code
/// point seen for the first time is asked for and the files are reloaded at most once per
/// <see cref="ReloadInterval"/>, between frames, never while drawing. Needs an open window.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Shortest time between two reloads of the font files.</summary>
    public const double ReloadInterval = 1.0;

    /// <summary>Hangul syllables every Korean font has ("한글"): without them the "ko" text draws as boxes.</summary>
    internal const string KoreanSample = "\uD55C\uAE00";

    private readonly ILogSink _log;
    private readonly List<FontFace> _files = new();
    private readonly Dictionary<string, FontChain> _chains = new(StringComparer.Ordinal);
    private readonly FontChain _default;
    private readonly FontFace _builtIn;
    private readonly HashSet<FontFace> _dirty = new();
    private double _lastReload = double.NegativeInfinity;

    /// <summary>
    /// Finds and loads the fonts with the common Latin characters and those of <paramref name="initialText"/>;
    /// <paramref name="locate"/> maps a fontconfig pattern to a file (tests replace it).
    /// </summary>
    public FontLibrary(ILogSink log, Func<string, string?>? locate = null, string? initialText = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        locate ??= pattern => FontLocator.Find(pattern, log);
        _builtIn = FontFace.BuiltIn();
        var initial = new CodepointSet();
        initial.AddRange(0x20, 0x7E);
        initial.AddRange(0xA0, 0xFF);
        initial.AddText("\u2018\u2019\u201C\u201D\u2026\u2022\u00B7\u2013\u2014\u20A9\uFFFD");
        initial.AddText(KoreanSample);
        if (initialText != null) initial.AddText(initialText);

        var byKey = new Dictionary<string, FontFace?>(StringComparer.Ordinal);
        foreach (var (key, pattern) in FontLocator.Patterns)
        {
            var path = locate(pattern);
            FontFace? face = null;
            if (path != null)
            {
                face = _files.FirstOrDefault(f => f.Path == path) ?? FontFace.Load(path, initial);
                if (face == null) _log.Write(LogLevel.Warning, $"Font \"{path}\" for \"{key}\" did not load; using the next font.");
                else if (!_files.Contains(face)) _files.Add(face);
            }
            else _log.Write(LogLevel.Warning, $"No font file for \"{pattern}\"; text in \"{key}\" uses the next font.");
            byKey[key] = face;
        }
        foreach (var key in byKey.Keys)
        {
            var order = new List<FontFace>();
            if (byKey[key] is { } own) order.Add(own);
            foreach (var other in _files) if (!order.Contains(other)) order.Add(other);
            order.Add(_builtIn);
            _chains[key] = new FontChain(key, order.ToArray());
        }
        _default = _chains["sans"];
        Measurer = new FontTextMeasurer(this);
        // fontconfig always answers with its best match, which for Korean may be a font without Hangul.
        if (MissingGlyphs(KoreanSample, "ko") > 0)
            _log.Write(LogLevel.Warning, "No font with Korean glyphs was found (Debian: fonts-nanum); Korean text draws as boxes.");
    }

    /// <summary>
    /// How many distinct code points of <paramref name="text"/> no TrueType file of the key's chain draws (they draw
    /// as boxes); each is asked for at the next reload.
    /// </summary>
    public int MissingGlyphs(ReadOnlySpan<char> text, string? font = null)
    {
        var seen = new CodepointSet();
        int missing = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointSet.Next(text, ref i);
            if (seen.Add(cp) && !HasFileGlyph(cp, font)) missing++;
        }
        return missing;
    }

    /// <summary>
    /// Measures text with these fonts, for the UI toolkit's labels. A new instance after each reload, so labels that
    /// remember what they were measured with lay themselves out again.
    /// </summary>
    public ITextMeasurer Measurer { get; private set; }

    /// <summary>The TrueType files in use.</summary>
    public IEnumerable<string> Files => _files.Select(f => f.Path!);

    /// <summary>Raised after the files were reloaded with new code points.</summary>
    public event Action? Reloaded;

    /// <summary>How many times the files were reloaded for new code points.</summary>
    public int ReloadCount { get; private set; }

    /// <summary>True while code points wait for the next reload.</summary>
    public bool HasPending => _dirty.Count > 0;

    /// <summary>Asks for the code points of <paramref name="text"/> now, e.g. every string of a language at start-up.</summary>
    public void Require(ReadOnlySpan<char> text, string? font = null)
    {
        var chain = Chain(font);
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointSet.Next(text, ref i);
            Find(chain, cp, out _, out _);
        }
    }

    /// <summary>True when a TrueType file of the key's chain (not the built-in font) draws the code point.</summary>
    public bool HasFileGlyph(int codepoint, string? font = null)
    {
        var chain = Chain(font);
        return Find(chain, codepoint, out var face, out _) && face.Path != null;
    }

    /// <summary>Reloads the files with the code points asked for since the last reload, when enough time has passed.</summary>
    public bool Update(double now, bool force = false)
    {
        if (_dirty.Count == 0 || (!force && now - _lastReload < ReloadInterval)) return false;
        _lastReload = now;
        foreach (var face in _dirty)
            if (!face.Reload()) _log.Write(LogLevel.Warning, $"Font \"{face.Path}\" did not reload; new characters stay missing.");
        _dirty.Clear();
        ReloadCount++;
        Measurer = new FontTextMeasurer(this);
        Reloaded?.Invoke();
        return true;
    }

    internal FontChain Chain(string? font) =>
        font != null && _chains.TryGetValue(font, out var c) ? c : _default;

    /// <summary>
    /// The face and glyph that draw a code point. When no face has it, every file that was not yet asked for it is
    /// asked (for the next reload) and false is returned.
    /// </summary>
    internal bool Find(FontChain chain, int codepoint, out FontFace face, out Glyph glyph)
    {
        var faces = chain.Faces;
        for (int i = 0; i < faces.Length; i++)
        {
            if (faces[i].TryGet(codepoint, out glyph))
            {
                face = faces[i];
                return true;
            }
        }
        for (int i = 0; i < _files.Count; i++)
            if (_files[i].Requested.Add(codepoint)) _dirty.Add(_files[i]);
        face = _builtIn;
        glyph = default;
        return false;
    }

    /// <summary>True when the code point was asked for and no file has it (it draws as a box).</summary>
    internal bool IsKnownMissing(int codepoint)
    {
        for (int i = 0; i < _files.Count; i++)
            if (_dirty.Contains(_files[i]) && _files[i].Requested.Contains(codepoint)) return false;
        return true;
    }

    /// <summary>Width of one line of text at a line height of <paramref name="size"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size)
    {
        var chain = Chain(font);
        float w = 0f;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointSet.Next(text, ref i);
            w += Advance(chain, cp, size);
        }
        return w;
    }

    /// <summary>Pen advance of one code point at a line height of <paramref name="size"/>; an estimate while it is missing.</summary>
    internal float Advance(FontChain chain, int cp, float size)
    {
        if (Find(chain, cp, out var face, out var g)) return g.Advance * size / face.Size;
        return (IsWide(cp) ? 1f : 0.5f) * size;
    }

    /// <summary>CJK ideographs, kana and Hangul: about twice as wide as a Latin letter.</summary>
    internal static bool IsWide(int c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF)
        || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60) || c >= 0x20000);

    public void Dispose()
    {
        foreach (var f in _files) f.Dispose();
        _files.Clear();
        _builtIn.Dispose();
    }
}
