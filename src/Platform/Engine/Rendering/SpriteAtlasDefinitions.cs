using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The sprites of the atlas, read from content/atlas.json:
/// <code>
/// { "pixelsPerUnit": 100,
///   "sprites": {
///     "bullet_round": { "shape": "circle", "size": [24, 24], "color": "#FFE070", "outline": "#FF8000", "outlineWidth": 3 },
///     "ui_panel": { "shape": "roundrect", "size": [96, 96], "color": "#203048E0", "radius": 16, "border": [24, 24, 24, 24] } } }
/// </code>
/// Per sprite: "shape" (rect, circle, triangle, diamond, ring, roundrect, polygon) and "size" [w, h] in pixels are required;
/// a polygon gives "points" [[x, y], ...] in the sprite's pixels from its bottom-left; a layered sprite gives "layers"
/// instead of its own shape: shapes drawn in order, each with its colours and a "box" [x, y, w, h] or its points;
/// "color" and "outline" are "#RRGGBB" or "#RRGGBBAA"; "outlineWidth", "radius" (corner radius, or a ring's band) and
/// "pixelsPerUnit" are numbers; "pivot" [x, y] is 0..1 from the bottom-left; "border" [left, bottom, right, top] in pixels.
/// </summary>
public sealed class SpriteAtlasDefinitions
{
    /// <summary>File name of the atlas inside the content folder.</summary>
    public const string FileName = "atlas.json";

    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly HashSet<string> s_keys = new(StringComparer.Ordinal)
    {
        "shape", "size", "color", "outline", "outlineWidth", "radius", "pixelsPerUnit", "pivot", "border", "points", "layers",
    };

    private static readonly string[] s_shapeKeys = ["shape", "color", "outline", "outlineWidth", "radius", "points"];

    private static readonly HashSet<string> s_layerKeys = new(StringComparer.Ordinal)
    {
        "shape", "box", "points", "color", "outline", "outlineWidth", "radius",
    };

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>An atlas with no sprites (every name then resolves to a placeholder).</summary>
    public static SpriteAtlasDefinitions Empty => new();

    public int Count => _sprites.Count;
    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>Looks a resource path up by its full text, then by its last segment ("Sprites/x" finds "x").</summary>
    public bool TryResolve(string path, out Sprite sprite)
    {
        if (_sprites.TryGetValue(path, out sprite!)) return true;
        int slash = path.LastIndexOf('/');
        return slash >= 0 && _sprites.TryGetValue(path[(slash + 1)..], out sprite!);
    }

    /// <summary>Adds (or replaces) a sprite.</summary>
    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The atlas file of a content folder; a missing file gives an empty atlas.</summary>
    public static SpriteAtlasDefinitions LoadFolder(IFileStore files, string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        return files.Exists(path) ? Parse(files.ReadAllText(path), path) : Empty;
    }

    /// <summary>Reads atlas JSON; anything malformed throws <see cref="InvalidDataException"/> naming the source and the sprite.</summary>
    public static SpriteAtlasDefinitions Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, s_options); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON ({e.Message})", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, null, "the top level must be an object");
            float ppu = 100f;
            if (root.TryGetProperty("pixelsPerUnit", out var ppuEl)) ppu = PositiveNumber(ppuEl, source, null, "pixelsPerUnit");
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
                throw Bad(source, null, "\"sprites\" must be an object of sprite name to description");
            var atlas = new SpriteAtlasDefinitions();
            foreach (var p in sprites.EnumerateObject())
            {
                if (p.Name.Length == 0) throw Bad(source, null, "a sprite has an empty name");
                if (atlas._sprites.ContainsKey(p.Name)) throw Bad(source, p.Name, "defined twice");
                atlas._sprites[p.Name] = ReadSprite(p.Name, p.Value, ppu, source);
            }
            return atlas;
        }
    }

    /// <summary>The sprite drawn for a name the atlas lacks: a magenta square, so it shows.</summary>
    public static Sprite CreatePlaceholder(string name) => new(name, 32, 32)
    {
        Shape = SpriteShape.Rect,
        Color = new Color(1f, 0f, 1f, 1f),
        IsPlaceholder = true,
    };

    private static Sprite ReadSprite(string name, JsonElement e, float atlasPpu, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(source, name, "must be an object");
        foreach (var p in e.EnumerateObject())
            if (!s_keys.Contains(p.Name)) throw Bad(source, name, $"unknown key \"{p.Name}\"");
        if (!e.TryGetProperty("size", out var sizeEl)) throw Bad(source, name, "\"size\" [width, height] is required");
        var size = Numbers(sizeEl, 2, source, name, "size");
        if (size[0] < 1f || size[1] < 1f || size[0] != MathF.Floor(size[0]) || size[1] != MathF.Floor(size[1]))
            throw Bad(source, name, "\"size\" must be two positive whole pixel counts");
        float ppu = e.TryGetProperty("pixelsPerUnit", out var ppuEl) ? PositiveNumber(ppuEl, source, name, "pixelsPerUnit") : atlasPpu;
        var pivot = new Vector2(0.5f, 0.5f);
        if (e.TryGetProperty("pivot", out var pivotEl))
        {
            var v = Numbers(pivotEl, 2, source, name, "pivot");
            pivot = new Vector2(v[0], v[1]);
        }
        var border = Vector4.Zero;
        if (e.TryGetProperty("border", out var borderEl))
        {
            var v = Numbers(borderEl, 4, source, name, "border");
            if (v.Any(x => x < 0f) || v[0] + v[2] > size[0] || v[1] + v[3] > size[1])
                throw Bad(source, name, "\"border\" must be non-negative and fit inside the size");
            border = new Vector4(v[0], v[1], v[2], v[3]);
        }
        var whole = new Rect(0f, 0f, size[0], size[1]);
        SpriteLayer[] layers;
        if (e.TryGetProperty("layers", out var layersEl))
        {
            foreach (var k in s_shapeKeys)
                if (e.TryGetProperty(k, out _)) throw Bad(source, name, $"a sprite with \"layers\" gives \"{k}\" in each layer");
            if (layersEl.ValueKind != JsonValueKind.Array || layersEl.GetArrayLength() == 0)
                throw Bad(source, name, "\"layers\" must be a non-empty array of shapes");
            layers = new SpriteLayer[layersEl.GetArrayLength()];
            int i = 0;
            foreach (var l in layersEl.EnumerateArray())
            {
                if (l.ValueKind != JsonValueKind.Object) throw Bad(source, name, $"layer {i} must be an object");
                foreach (var p in l.EnumerateObject())
                    if (!s_layerKeys.Contains(p.Name)) throw Bad(source, name, $"layer {i}: unknown key \"{p.Name}\"");
                layers[i++] = ReadShape(l, whole, source, name + "\" layer \"" + (i - 1).ToString(CultureInfo.InvariantCulture));
            }
        }
        else layers = [ReadShape(e, whole, source, name)];

        var first = layers[0];
        return new Sprite(name, (int)size[0], (int)size[1], ppu)
        {
            Shape = first.Shape,
            Pivot = pivot,
            Border = border,
            Color = first.Color,
            OutlineColor = first.OutlineColor,
            OutlineWidth = first.OutlineWidth,
            Radius = first.Radius,
            // One simple shape filling the sprite needs no layer list.
            Layers = layers.Length == 1 && first.Shape != SpriteShape.Polygon && first.Box == whole ? [] : layers,
        };
    }

    /// <summary>A shape's description: a sprite's own, or one of its layers (which may give a "box" inside the sprite).</summary>
    private static SpriteLayer ReadShape(JsonElement e, Rect whole, string source, string name)
    {
        if (!e.TryGetProperty("shape", out var shapeEl) || shapeEl.ValueKind != JsonValueKind.String)
            throw Bad(source, name, "\"shape\" is required (rect, circle, triangle, diamond, ring, roundrect, polygon)");
        if (!Enum.TryParse<SpriteShape>(shapeEl.GetString(), true, out var shape) || !Enum.IsDefined(shape)
            || shapeEl.GetString()!.Any(char.IsDigit))
            throw Bad(source, name, $"unknown shape \"{shapeEl.GetString()}\"");
        var box = whole;
        if (e.TryGetProperty("box", out var boxEl))
        {
            var v = Numbers(boxEl, 4, source, name, "box");
            if (!(v[2] > 0f && v[3] > 0f)) throw Bad(source, name, "\"box\" [x, y, width, height] needs a positive width and height");
            box = new Rect(v[0], v[1], v[2], v[3]);
        }
        Vector2[] points = [];
        if (e.TryGetProperty("points", out var pointsEl))
        {
            if (shape != SpriteShape.Polygon) throw Bad(source, name, "\"points\" belong to a polygon");
            points = Points(pointsEl, source, name);
        }
        else if (shape == SpriteShape.Polygon) throw Bad(source, name, "a polygon needs \"points\" [[x, y], ...]");
        var color = e.TryGetProperty("color", out var colorEl) ? Hex(colorEl, source, name, "color") : Color.White;
        bool hasOutline = e.TryGetProperty("outline", out var outlineEl);
        var outline = hasOutline ? Hex(outlineEl, source, name, "outline") : Color.Clear;
        float outlineWidth = e.TryGetProperty("outlineWidth", out var owEl) ? NonNegative(owEl, source, name, "outlineWidth") : (hasOutline ? 2f : 0f);
        float min = MathF.Min(box.width, box.height);
        float radius = e.TryGetProperty("radius", out var rEl) ? NonNegative(rEl, source, name, "radius")
            : shape is SpriteShape.Ring or SpriteShape.RoundRect ? min / 4f : 0f;
        return new SpriteLayer
        {
            Shape = shape,
            Box = box,
            Points = points,
            Color = color,
            OutlineColor = outline,
            OutlineWidth = outlineWidth,
            Radius = radius,
        };
    }

    private static Vector2[] Points(JsonElement e, string source, string name)
    {
        const string what = "\"points\" must be an array of at least 3 points [x, y]";
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < 3) throw Bad(source, name, what);
        var points = new Vector2[e.GetArrayLength()];
        int i = 0;
        foreach (var p in e.EnumerateArray())
        {
            var v = Numbers(p, 2, source, name, "points");
            points[i++] = new Vector2(v[0], v[1]);
        }
        return points;
    }

    private static float[] Numbers(JsonElement e, int count, string source, string name, string key)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Bad(source, name, $"\"{key}\" must be an array of {count} numbers");
        var result = new float[count];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle()))
                throw Bad(source, name, $"\"{key}\" must be an array of {count} numbers");
            result[i++] = x.GetSingle();
        }
        return result;
    }

    private static float PositiveNumber(JsonElement e, string source, string? name, string key)
    {
        if (e.ValueKind != JsonValueKind.Number || !(e.GetSingle() > 0f) || !float.IsFinite(e.GetSingle()))
            throw Bad(source, name, $"\"{key}\" must be a positive number");
        return e.GetSingle();
    }

    private static float NonNegative(JsonElement e, string source, string name, string key)
    {
        if (e.ValueKind != JsonValueKind.Number || !(e.GetSingle() >= 0f) || !float.IsFinite(e.GetSingle()))
            throw Bad(source, name, $"\"{key}\" must be a number of 0 or more");
        return e.GetSingle();
    }

    private static Color Hex(JsonElement e, string source, string name, string key)
    {
        if (e.ValueKind != JsonValueKind.String || !Color.TryParseContent(e.GetString(), out var c))
            throw Bad(source, name, $"\"{key}\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return c;
    }

    private static InvalidDataException Bad(string source, string? sprite, string what)
        => new(sprite == null ? $"{source}: {what}." : $"{source}: sprite \"{sprite}\": {what}.");
}
