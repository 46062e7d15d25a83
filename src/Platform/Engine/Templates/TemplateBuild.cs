using System.Text.Json;

namespace Platform;

/// <summary>The state of one template being loaded: its file, its root, and how it reaches other templates and assets.</summary>
internal sealed class TemplateBuild(
    string file, string templatePath, Func<string, SceneObject?> loadTemplate, Func<string, Type, object?> loadAsset,
    Func<string, Type, bool> assetExists, ILogSink? log)
{
    public string File { get; } = file;
    public string TemplatePath { get; } = templatePath;
    public SceneObject Root { get; set; } = null!;

    /// <summary>The layer names a layer given by name is looked up in.</summary>
    public required LayerNames Layers { get; init; }

    /// <summary>Records that want the after-load call, in the order they were completed (inner ones first).</summary>
    public List<(ITemplateLoaded hook, string path)> RecordHooks { get; } = new();

    public TemplateException Error(string path, string problem, Exception? inner = null) => new(File, path, problem, inner);

    public TemplateException Expected(string path, string what, JsonElement got) => Error(path, $"expected {what}, got {Show(got)}");

    public void Warn(string path, string message) => log?.Write(LogLevel.Warning, $"{File}: {path}: {message}");

    /// <summary>Another template by path; this template itself while it is still being built.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        path = ContentProvider.Normalize(path);
        return path == TemplatePath ? Root : loadTemplate(path);
    }

    public object? LoadAsset(string path, Type type) => loadAsset(path, type);

    /// <summary>Whether the resources hold the asset, without loading it (a template may name itself).</summary>
    public bool AssetExists(string path, Type type) =>
        (type == typeof(SceneObject) && ContentProvider.Normalize(path) == TemplatePath) || assetExists(path, type);

    /// <summary>An object of this template by its path from the root ("" or "." for the root itself).</summary>
    public SceneObject? FindObject(string path)
    {
        path = path.Trim();
        if (path.StartsWith("./", StringComparison.Ordinal)) path = path[2..];
        if (path is "" or ".") return Root;
        return Root.Transform.Find(path)?.Owner;
    }

    public static string Field(string path, string name)
    {
        bool plain = name.Length > 0 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_');
        if (!plain) return $"{path}[{JsonSerializer.Serialize(name)}]";
        return path.Length == 0 ? name : path + "." + name;
    }

    public static string Index(string path, int i) => path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    public static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        _ => Clip(e.GetRawText()),
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..37] + "...";

    public static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.IsArray ? TypeName(t.GetElementType()!) + "[]" : t.Name;
        var name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }
}
