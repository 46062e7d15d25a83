/*
 * Turns template JSON into a tree of inert objects in two passes. BuildObject walks the JSON
 * recursively, creates objects and components at once and queues each component's fields as
 * PendingMembers; Parse then sets those fields, so a reference can reach an object further down
 * the file, and runs the after-load hooks last. The queue holds elements of the JsonDocument,
 * which must therefore stay open until Parse is done. An instance may start a nested load on the
 * same thread, and the per-thread set of paths being read turns a cycle of instances into an
 * error.
 */
using System.Reflection;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Reads a template file (JSON, see content/templates/README.md) into an inert object tree: objects marked as template,
/// outside any world, whose components never run a lifecycle hook. Instantiation copies the tree. Fields the file
/// does not give keep the values the component's constructor gave them.
/// </summary>
public sealed class TemplateLoader
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Serves the unknown-key messages only; BuildObject's switch decides what is accepted, so the
    /// two must change together.
    /// </summary>
    private static readonly string[] s_objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    /// <summary>Paths of the templates this thread is reading, so an instance of one of them is a cycle.</summary>
    [ThreadStatic] private static HashSet<string>? s_inProgress;

    /// <summary>
    /// The set is null on a thread that has not parsed a template yet, which counts as not in
    /// progress. It compares ordinally, so callers must pass a normalized path.
    /// </summary>
    internal static bool IsInProgress(string templatePath) => s_inProgress?.Contains(templatePath) == true;

    private readonly Func<string, SceneObject?> _loadTemplate;
    private readonly Func<string, Type, object?> _loadAsset;
    /// <summary>
    /// With no resources to ask, the public constructor's version answers true, so names are not
    /// reported as missing.
    /// </summary>
    private readonly Func<string, Type, bool> _assetExists;
    private readonly ILogSink? _log;
    /// <summary>
    /// When null, Parse takes the current world's layer names at the time of the call, or a new
    /// LayerNames outside a world.
    /// </summary>
    private readonly LayerNames? _layers;

    /// <summary>A loader that reaches other templates and assets through resources (the current world's when null).</summary>
    public TemplateLoader(ResourceSystem? resources = null, ILogSink? log = null)
        : this(p => (resources ?? World.CurrentOrNull?.Resources)?.Load<SceneObject>(p),
               (p, t) => (resources ?? World.CurrentOrNull?.Resources)?.Load(p, t),
               (p, t) => (resources ?? World.CurrentOrNull?.Resources)?.Exists(p, t) ?? true, log, resources?.Layers)
    {
    }

    internal TemplateLoader(Func<string, SceneObject?> loadTemplate, Func<string, Type, object?> loadAsset,
        Func<string, Type, bool> assetExists, ILogSink? log, LayerNames? layers = null)
    {
        _loadTemplate = loadTemplate;
        _loadAsset = loadAsset;
        _assetExists = assetExists;
        _log = log;
        _layers = layers;
    }

    /// <summary>Reads a template file; templatePath is its resource path ("Prefabs/Enemy"), used in messages.</summary>
    public SceneObject LoadFile(string filePath, string templatePath) => LoadFile(filePath, templatePath, null);

    /// <summary>
    /// rootCreated gets the root before its components and children exist. ContentProvider uses it
    /// to register the root, so a template that points back to this one gets the same object
    /// instead of starting a second load.
    /// </summary>
    internal SceneObject LoadFile(string filePath, string templatePath, Action<SceneObject>? rootCreated)
    {
        templatePath = ContentProvider.Normalize(templatePath);
        // Messages show this label rather than the path on disk: "Prefabs/Enemy" read from a .json
        // file becomes "Prefabs/Enemy.json".
        var label = templatePath + Path.GetExtension(filePath);
        string json;
        try { json = File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateException(label, "", $"cannot read the file: {e.Message}", e);
        }
        return Parse(json, templatePath, label, rootCreated);
    }

    /// <summary>Reads template text; templatePath is the resource path it stands for ("Prefabs/Enemy").</summary>
    public SceneObject Parse(string json, string templatePath)
    {
        templatePath = ContentProvider.Normalize(templatePath);
        return Parse(json, templatePath, templatePath + ".json", null);
    }

    private SceneObject Parse(string json, string templatePath, string fileLabel, Action<SceneObject>? rootCreated)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, s_options); }
        catch (JsonException e) { throw new TemplateException(fileLabel, "", $"malformed JSON: {e.Message}", e); }
        using (doc)
        {
            var build = new TemplateBuild(fileLabel, templatePath, _loadTemplate, _loadAsset, _assetExists, _log)
            {
                Layers = _layers ?? World.CurrentOrNull?.LayerNames ?? new LayerNames(),
            };
            var reader = new TemplateValueReader(build);
            var pending = new List<PendingMembers>();
            // The last segment of the path: "Prefabs/UI/Button" has its last slash at 10, so the
            // name starts at 11, "Button". Without a slash, -1 + 1 gives 0 and the whole path is
            // the name.
            var defaultName = templatePath[(templatePath.LastIndexOf('/') + 1)..];
            var inProgress = s_inProgress ??= new HashSet<string>(StringComparer.Ordinal);
            // False when this thread is already reading the same path. Only the call that added
            // the path may remove it, or the outer read would lose its cycle check.
            bool outermost = inProgress.Add(templatePath);
            try
            {
                BuildObject(build, reader, doc.RootElement, "", null, defaultName, pending, rootCreated);
                // Goes in queue order, so several overrides of one component are applied as they
                // stand in the file. Entries with null Json are copied components, which keep
                // their copied fields.
                foreach (var p in pending)
                    if (p.Json is { } values) reader.SetMembers(p.Component, values, p.Path, p.Override ? s_overrideSkip : s_componentSkip);
                // Records first, so a component's hook sees its records already rebuilt.
                foreach (var (hook, path) in build.RecordHooks) RunHook(build, hook, path);
                // Kept apart from the loop that sets fields, so a hook that looks at another
                // component of the template finds its fields already set.
                foreach (var p in pending)
                    if (p.Hook && p.Component is ITemplateLoaded hook) RunHook(build, hook, p.Path);
                return build.Root;
            }
            finally
            {
                // Runs on failure too; a path left in the set would make later instances of this
                // template on this thread look like a cycle.
                if (outermost) inProgress.Remove(templatePath);
            }
        }
    }

    /// <summary>
    /// BuildComponent has already used these keys; SetMembers would otherwise take them for fields.
    /// </summary>
    private static readonly Func<string, bool> s_componentSkip = static k => k is "type" or "enabled";
    private static readonly Func<string, bool> s_overrideSkip = static k => k is "object" or "component" or "enabled";

    /// <summary>
    /// A TemplateException from a hook passes unchanged, since it already carries a file and path.
    /// Anything else is wrapped with the component's or record's path; for a copied component that
    /// is the path of the instance's "template" key.
    /// </summary>
    internal static void RunHook(TemplateBuild b, ITemplateLoaded hook, string path)
    {
        try { hook.OnTemplateLoaded(); }
        catch (Exception e) when (e is not TemplateException)
        {
            throw b.Error(path, $"{TemplateBuild.TypeName(hook.GetType())}.OnTemplateLoaded failed: {e.Message}", e);
        }
    }

    /// <summary>
    /// A null parent marks the root, the only object that sets b.Root and takes its default name
    /// from the template path.
    /// </summary>
    internal static void BuildObject(TemplateBuild b, TemplateValueReader reader, JsonElement e, string path, Transform? parent,
        string defaultName, List<PendingMembers> pending, Action<SceneObject>? rootCreated)
    {
        // The root's path is empty and would leave the message without a location, hence "(root)".
        if (e.ValueKind != JsonValueKind.Object) throw b.Expected(path.Length == 0 ? "(root)" : path, "an object", e);
        // Looked up ahead of the loop because it decides how the object is made, wherever the key
        // stands. The same goes for "name", so both are no-ops in the switch.
        bool instance = e.TryGetProperty("template", out var source);
        SceneObject o;
        if (instance) o = TemplateInstance.Copy(b, source, TemplateBuild.Field(path, "template"), pending);
        else o = new SceneObject(defaultName, null, isTemplate: true) { SourcePath = b.TemplatePath };
        // A child instance without a "name" keeps the name it was copied with, a plain child is
        // called "SceneObject", and a root is named after its file even when it is an instance.
        if (e.TryGetProperty("name", out var n))
            o.Name = n.ValueKind == JsonValueKind.String ? n.GetString()! : throw b.Expected(TemplateBuild.Field(path, "name"), "a string", n);
        else if (parent == null) o.Name = defaultName;
        if (parent == null)
        {
            // Has to happen before the keys are read: an instance further down may load a template
            // whose fields point back to this one, and that needs the root to be known.
            b.Root = o;
            rootCreated?.Invoke(o);
        }
        else o.Transform.SetParent(parent, false);

        // JsonDocument keeps repeated keys, so without this set two "children" arrays would both
        // be built.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var pp = TemplateBuild.Field(path, p.Name);
            if (!seen.Add(p.Name)) throw b.Error(pp, "the key appears twice");
            var v = p.Value;
            switch (p.Name)
            {
                case "name": break;
                case "template" when instance: break;
                // Runs where the key stands in the file. Children listed before "set" can be found
                // by its overrides, and an "active" after it replaces one that an override gave
                // the instance itself. Without "template" the guard fails and "set" is an unknown
                // key.
                case "set" when instance: TemplateInstance.ReadOverrides(b, reader, o, v, pp, pending); break;
                case "tag":
                    o.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw b.Expected(pp, "a string", v);
                    break;
                case "layer": o.Layer = ReadLayer(b, v, pp); break;
                case "active":
                    o.SetActiveSelfInert(v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw b.Expected(pp, "true or false", v));
                    break;
                case "position": o.Transform.LocalPosition = reader.ReadPosition(v, pp); break;
                case "rotation": o.Transform.LocalRotation = reader.ReadRotation(v, pp); break;
                case "scale": o.Transform.LocalScale = reader.ReadVector3(v, pp); break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) throw b.Expected(pp, "an array of components", v);
                    int ci = 0;
                    foreach (var item in v.EnumerateArray())
                    {
                        var cp = TemplateBuild.Index(pp, ci++);
                        // The component is created now and its fields wait. On an instance these
                        // components are added to the copied ones.
                        pending.Add(new PendingMembers(BuildComponent(b, item, cp, o), item, cp, Override: false, Hook: true));
                    }
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) throw b.Expected(pp, "an array of objects", v);
                    int i = 0;
                    foreach (var item in v.EnumerateArray())
                        BuildObject(b, reader, item, TemplateBuild.Index(pp, i++), o.Transform, "SceneObject", pending, null);
                    break;
                default:
                    throw b.Error(pp, instance
                        ? $"unknown key (an instance has template, set, {string.Join(", ", s_objectKeys)})"
                        : $"unknown key (an object has {string.Join(", ", s_objectKeys)}, or template and set for an instance)");
            }
        }
    }

    internal static int ReadLayer(TemplateBuild b, JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            // Text is looked up only as a name, so "3" is not read as layer 3. A negative result
            // means that the name is unknown.
            var layer = b.Layers.NameToLayer(v.GetString()!);
            return layer >= 0 ? layer : throw b.Error(path, $"no layer is named \"{v.GetString()}\"");
        }
        // The cast covers both ends of the range: -1 becomes 4294967295 and fails the test, as 32
        // does. A fraction such as 1.5 already fails TryGetInt32.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && (uint)n <= 31) return n;
        throw b.Expected(path, "a layer number 0..31 or a layer name", v);
    }

    internal static Component BuildComponent(TemplateBuild b, JsonElement e, string path, SceneObject owner)
    {
        if (e.ValueKind != JsonValueKind.Object) throw b.Expected(path, "a component object with a \"type\"", e);
        var tp = TemplateBuild.Field(path, "type");
        if (!e.TryGetProperty("type", out var t)) throw b.Error(path, "a component needs a \"type\"");
        if (t.ValueKind != JsonValueKind.String) throw b.Expected(tp, "a component type name", t);
        var type = ComponentTypeIndex.Find(t.GetString()!, out var err) ?? throw b.Error(tp, err!);
        // Tested before creation, which an abstract type cannot pass, so the message gives the
        // real reason.
        if (type.IsAbstract) throw b.Error(tp, $"{type.Name} is abstract");
        Component c;
        // CreateInstance wraps what a constructor throws in a TargetInvocationException; the inner
        // exception holds the cause and is the one reported.
        try { c = (Component)Activator.CreateInstance(type)!; }
        catch (MissingMethodException) { throw b.Error(tp, $"{type.Name} has no public parameterless constructor"); }
        catch (TargetInvocationException x) { throw b.Error(tp, $"creating a {type.Name} failed: {x.InnerException?.Message}", x.InnerException); }
        if (e.TryGetProperty("enabled", out var en))
            c.Enabled = en.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? en.GetBoolean() : throw b.Expected(TemplateBuild.Field(path, "enabled"), "true or false", en);
        // Attached before its fields are set, so that references and event calls anywhere in the
        // template can find it.
        owner.AddComponentInert(c);
        // The hooks the type overrides are looked up as its template is read, not when a copy first comes to life
        // (an alert shown mid-battle).
        _ = ComponentTypeInfo.Get(type);
        return c;
    }
}
