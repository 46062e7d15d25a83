using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The resource paths the game's source names as constants at its loading calls: string literals and string constants
/// (also joined with "+", and both sides of "?:"), read from src/Client and src/Desktop. Names built at run time are
/// not seen; a call shape added to the game is added to <see cref="s_calls"/>.
/// </summary>
internal static partial class CodeNamedResources
{
    /// <summary>A loading call: the pattern finds its path (or name and folder) arguments.</summary>
    private sealed record Call(Regex Pattern, string Kind, string? Folder);

    private static readonly Call[] s_calls =
    [
        new(LoadCall(), "", null),
        new(BufferCreate(), "template", null),
        new(BufferTake(), "template", null),
        new(new Regex(@"PooledPopup<\w+>\(([^,()]+),"), "template", "ObjectBufferController.UIPath"),
        new(new Regex(@"CreateMessageBox\(([^,()]+)\)"), "template", "ObjectBufferController.UIPath"),
        new(new Regex(@"ShowBox<\w+>\(([^,()]+),"), "template", "ObjectBufferController.UIPath"),
        new(new Regex(@"PlaySFX\(([^,()]+)[,)]"), "sound", "ResourcePath.SFXDataPath"),
    ];

    /// <summary>(kind, path, where): kind is "template", "sound" or "text"; where is the file and line.</summary>
    public static List<(string Kind, string Path, string Where)> Find(string repositoryRoot)
    {
        var files = new[] { "src/Client", "src/Desktop" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(repositoryRoot, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        var constants = Constants(files);
        var found = new List<(string, string, string)>();
        foreach (var file in files)
        {
            var owner = OwnerOf(file);
            var lines = File.ReadAllLines(file);
            for (int n = 0; n < lines.Length; n++)
            {
                var line = lines[n];
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (var call in s_calls)
                {
                    foreach (Match m in call.Pattern.Matches(line))
                    {
                        var where = $"{Path.GetRelativePath(repositoryRoot, file)}:{n + 1}";
                        var kind = call.Kind.Length > 0 ? call.Kind : KindOf(m.Groups["type"].Value);
                        if (kind == null) continue;
                        var folders = m.Groups["folder"].Success ? Resolve(m.Groups["folder"].Value, owner, constants)
                            : call.Folder != null ? Resolve(call.Folder, owner, constants) : [""];
                        foreach (var name in Resolve(m.Groups[m.Groups["name"].Success ? "name" : "1"].Value, owner, constants))
                            foreach (var folder in folders)
                                found.Add((kind, folder.Length == 0 ? name : folder + "/" + name, where));
                    }
                }
            }
        }
        return found;
    }

    private static string? KindOf(string type) => type switch
    {
        "SceneObject" => "template",
        "AudioClip" => "sound",
        "TextAsset" => "text",
        _ => null,
    };

    // Type names by file: one type per file, partial parts named Type.Part.cs.
    private static string OwnerOf(string file) => Path.GetFileNameWithoutExtension(file).Split('.')[0];

    // Every string constant by "Type.NAME", as written (resolved when used).
    private static Dictionary<string, string> Constants(List<string> files)
    {
        var raw = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
            foreach (Match m in ConstString().Matches(File.ReadAllText(file)))
                raw[OwnerOf(file) + "." + m.Groups[1].Value] = m.Groups[2].Value.Trim();
        return raw;
    }

    // The values an argument can take; none when any part is not a constant.
    private static List<string> Resolve(string expression, string owner, Dictionary<string, string> constants, int depth = 0)
    {
        expression = expression.Trim();
        int q = expression.IndexOf('?');
        int c = q < 0 ? -1 : expression.IndexOf(':', q);
        if (q >= 0 && c > q)
            return [.. Resolve(expression[(q + 1)..c], owner, constants, depth), .. Resolve(expression[(c + 1)..], owner, constants, depth)];
        var text = "";
        foreach (var part in expression.Split('+'))
        {
            var p = part.Trim();
            if (p.Length >= 2 && p[0] == '"' && p[^1] == '"') { text += p[1..^1]; continue; }
            if (depth > 8 || !Identifier().IsMatch(p)) return [];
            var key = p.Contains('.') ? p : owner + "." + p;
            if (!constants.TryGetValue(key, out var e) || Resolve(e, key[..key.IndexOf('.')], constants, depth + 1) is not [var inner]) return [];
            text += inner;
        }
        return [text];
    }

    [GeneratedRegex(@"const\s+string\s+(\w+)\s*=\s*([^;]+);")]
    private static partial Regex ConstString();

    [GeneratedRegex(@"^[A-Za-z_]\w*(\.[A-Za-z_]\w*)?$")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"(?:CustomResource|Resources)\.Load<(?<type>\w+)>\((?<name>[^,()]+)[,)]")]
    private static partial Regex LoadCall();

    [GeneratedRegex(@"CreateBuffer\((?<folder>[^,()]+),\s*(?<name>[^,()]+),")]
    private static partial Regex BufferCreate();

    [GeneratedRegex(@"GetObjectInBuffer\((?<name>[^,()]+),\s*(?<folder>[^,()]+)\)")]
    private static partial Regex BufferTake();
}
