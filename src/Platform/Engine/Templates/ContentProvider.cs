namespace Platform;

/// <summary>
/// Resources from the content folder: templates ("Prefabs/UI/X", "Scenes/NAME") from templates/PATH.json (asked for by
/// a component type, the root's component of that type), and text assets ("Data/foo") from the one file
/// text/Data/foo.* of any extension. Other asset types are left to other providers.
/// </summary>
public sealed class ContentProvider : IResourceProvider
{
    public const string TemplatesFolder = "templates";
    public const string TextFolder = "text";

    private readonly ResourceSystem? _resources;
    private readonly ILogSink? _log;
    private readonly Dictionary<string, SceneObject> _building = new(StringComparer.Ordinal);

    /// <summary>Reaches other templates and assets through the current world's resources.</summary>
    public ContentProvider(string contentRoot) : this(contentRoot, null, null) { }

    /// <summary>Reaches other templates and assets through resources (the current world's when null).</summary>
    public ContentProvider(string contentRoot, ResourceSystem? resources, ILogSink? log = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _resources = resources;
        _log = log;
    }

    public string ContentRoot { get; }

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        path = Normalize(path);
        if (type == typeof(SceneObject))
        {
            if (_building.TryGetValue(path, out var inProgress)) { asset = inProgress; return true; }
            var file = TemplateFile(path);
            if (file == null || !File.Exists(file)) return false;
            try
            {
                asset = NewLoader().LoadFile(file, path, root => _building[path] = root);
            }
            finally { _building.Remove(path); }
            return true;
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            // A component type asks for that component on a template's root.
            if (!Has(path, typeof(SceneObject))) return false;
            asset = LoadTemplate(path)?.GetComponent(type);
            return asset != null;
        }
        if (type == typeof(TextAsset))
        {
            var file = TextFile(path);
            if (file == null) return false;
            asset = new TextAsset(Path.GetFileName(path), File.ReadAllBytes(file));
            return true;
        }
        return false;
    }

    public bool Has(string path, Type type)
    {
        path = Normalize(path);
        if (type == typeof(SceneObject)) return _building.ContainsKey(path) || TemplateFile(path) is { } f && File.Exists(f);
        if (type == typeof(TextAsset)) return TextFiles(path).Count > 0;
        if (typeof(Component).IsAssignableFrom(type)) return Has(path, typeof(SceneObject));
        return false;
    }

    /// <summary>Every template path under the templates folder ("Prefabs/Enemy", ...), sorted.</summary>
    public IReadOnlyList<string> TemplatePaths()
    {
        var dir = Path.Combine(ContentRoot, TemplatesFolder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The file a template path maps to, or null for a path that leaves the folder.</summary>
    public string? TemplateFile(string path)
    {
        try { return SafePath.Combine(Path.Combine(ContentRoot, TemplatesFolder), Normalize(path) + ".json"); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The one file a text path maps to, or null; two candidates are an error naming both.</summary>
    public string? TextFile(string path)
    {
        var files = TextFiles(Normalize(path));
        if (files.Count > 1)
        {
            var shown = files.Select(f => Path.GetRelativePath(Path.GetDirectoryName(ContentRoot) ?? ContentRoot, f));
            throw new InvalidDataException($"Text \"{Normalize(path)}\" matches more than one file: {string.Join(" and ", shown)}. Keep one.");
        }
        return files.Count == 1 ? files[0] : null;
    }

    private List<string> TextFiles(string path)
    {
        string stem;
        try { stem = SafePath.Combine(Path.Combine(ContentRoot, TextFolder), path); }
        catch (ArgumentException) { return []; }
        var dir = Path.GetDirectoryName(stem)!;
        var name = Path.GetFileName(stem);
        if (name.Length == 0 || !Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, name + "*")
            .Where(f => Path.GetFileName(f) == name || Path.GetFileNameWithoutExtension(f) == name)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private TemplateLoader NewLoader() => new(LoadTemplate, LoadAsset, AssetExists, _log, (_resources ?? World.CurrentOrNull?.Resources)?.Layers);

    private SceneObject? LoadTemplate(string path)
    {
        path = Normalize(path);
        if (_building.TryGetValue(path, out var inProgress)) return inProgress;
        var resources = _resources ?? World.CurrentOrNull?.Resources;
        if (resources != null && resources.Providers.Contains(this)) return resources.Load<SceneObject>(path);
        // Not installed anywhere: this folder is the only place to look.
        return TryLoad(path, typeof(SceneObject), out var asset) ? asset as SceneObject : null;
    }

    private object? LoadAsset(string path, Type type)
    {
        var resources = _resources ?? World.CurrentOrNull?.Resources;
        if (resources != null) return resources.Load(path, type);
        return TryLoad(path, type, out var asset) ? asset : null;
    }

    private bool AssetExists(string path, Type type)
    {
        var resources = _resources ?? World.CurrentOrNull?.Resources;
        return resources?.Exists(path, type) ?? Has(path, type);
    }

    /// <summary>
    /// The other templates a template's file names (instances and template fields alike), in the order they appear;
    /// empty for a file that is missing or no JSON (its own load reports that).
    /// </summary>
    public IReadOnlyList<string> TemplateReferences(string path)
    {
        var file = TemplateFile(path);
        if (file == null || !File.Exists(file)) return [];
        var found = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file), new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            Collect(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException) { return []; }
        return found;

        void Collect(System.Text.Json.JsonElement e)
        {
            switch (e.ValueKind)
            {
                case System.Text.Json.JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) Collect(p.Value);
                    break;
                case System.Text.Json.JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Collect(item);
                    break;
                case System.Text.Json.JsonValueKind.String:
                    var text = e.GetString()!;
                    if (text.Contains('/') && seen.Add(text) && Has(text, typeof(SceneObject))) found.Add(Normalize(text));
                    break;
            }
        }
    }

    internal static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
