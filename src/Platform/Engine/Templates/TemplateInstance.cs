/*
 * Makes the part of a template that is a copy of another template and changes it as the JSON asks.
 * TemplateLoader.BuildObject calls Copy when an object has a "template" key, and ReadOverrides
 * once its loop reaches "set", so overrides always work on a finished copy. Values of an object,
 * such as its tag or position, are written at once; component fields only join the shared pending
 * list, which TemplateLoader.Parse works through after the whole tree exists.
 */
using System.Text.Json;

namespace Platform;

/// <summary>
/// An object of a template that is a copy of another template ("template": path), with overrides ("set") of the
/// copy's objects and component fields.
/// </summary>
internal static class TemplateInstance
{
    /// <summary>
    /// Serves only the error text below; the keys really accepted are the cases in OverrideObject,
    /// so a new case needs its name added here.
    /// </summary>
    private static readonly string[] s_objectKeys = ["object", "tag", "layer", "active", "position", "rotation", "scale"];

    /// <summary>A copy of the named template as inert objects of the template being built, not yet placed.</summary>
    public static SceneObject Copy(TemplateBuild b, JsonElement source, string path, List<PendingMembers> pending)
    {
        if (source.ValueKind != JsonValueKind.String) throw b.Expected(path, "a template path", source);
        var sourcePath = ContentProvider.Normalize(source.GetString()!);
        // Comes before the cycle test because the template being built is in the in-progress set
        // too, and would otherwise get the less exact cycle message.
        if (sourcePath == b.TemplatePath) throw b.Error(path, "a template cannot hold an instance of itself");
        // Must precede LoadTemplate, which can hand back a half-built root for a template still
        // being read. If A holds an instance of B and B one of A, reading A starts B, and B fails
        // here on finding A in progress.
        if (TemplateLoader.IsInProgress(sourcePath))
            throw b.Error(path, $"template \"{sourcePath}\" is still being read: instances of templates form a cycle");
        var original = b.LoadTemplate(sourcePath) ?? throw b.Error(path, $"template \"{sourcePath}\" not found");
        // The copies are queued with null Json, so Parse sets no fields on them and only runs
        // their hooks.
        var pairs = new List<(Component from, Component to)>();
        var copy = ObjectCloner.CopyAsTemplate(original, b.TemplatePath, pairs);
        // The copies are this template's components now: their after-load calls run with its own, after the overrides.
        foreach (var (_, to) in pairs) pending.Add(new PendingMembers(to, null, path, Override: false, Hook: true));
        return copy;
    }

    /// <summary>
    /// [{ "object": "Child/Path", "component": "Type", "field": value, ... }, { "object": "Child", "active": false }]:
    /// the object by its path inside the instance ("" for the instance itself).
    /// </summary>
    public static void ReadOverrides(TemplateBuild b, TemplateValueReader reader, SceneObject instance, JsonElement e, string path,
        List<PendingMembers> pending)
    {
        if (e.ValueKind != JsonValueKind.Array) throw b.Expected(path, "an array of overrides {\"object\", \"component\", fields...}", e);
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var ip = TemplateBuild.Index(path, i++);
            if (item.ValueKind != JsonValueKind.Object) throw b.Expected(ip, "an override {\"object\", \"component\", fields...}", item);
            // A "component" key decides how the whole item is read. With it, every key but
            // "object", "component" and "enabled" is a component field, even "tag" or "active";
            // without it, only the object keys are allowed.
            var target = Find(b, instance, item, ip);
            if (item.TryGetProperty("component", out var ct))
                OverrideComponent(b, target, item, ct, ip, pending);
            else
                OverrideObject(b, reader, target, item, ip);
        }
    }

    /// <summary>
    /// Searches from the instance, not from the template root as TemplateBuild.FindObject does. "
    /// ./Body/Arm " is trimmed and cut to "Body/Arm"; a missing key, "" and "." give the instance
    /// itself.
    /// </summary>
    private static SceneObject Find(TemplateBuild b, SceneObject instance, JsonElement item, string path)
    {
        if (!item.TryGetProperty("object", out var o)) return instance;
        var op = TemplateBuild.Field(path, "object");
        if (o.ValueKind != JsonValueKind.String) throw b.Expected(op, "an object path inside the instance", o);
        var p = o.GetString()!.Trim();
        if (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        if (p is "" or ".") return instance;
        return instance.Transform.Find(p)?.Owner ?? throw b.Error(op, $"no object \"{p}\" in the instance");
    }

    private static void OverrideComponent(TemplateBuild b, SceneObject target, JsonElement item, JsonElement ct, string path,
        List<PendingMembers> pending)
    {
        var cp = TemplateBuild.Field(path, "component");
        if (ct.ValueKind != JsonValueKind.String) throw b.Expected(cp, "a component type name", ct);
        var type = ComponentTypeIndex.Find(ct.GetString()!, out var err) ?? throw b.Error(cp, err!);
        var c = target.GetComponent(type) ?? throw b.Error(cp, $"\"{target.Name}\" has no {type.Name} component");
        if (item.TryGetProperty("enabled", out var en))
            c.Enabled = en.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? en.GetBoolean() : throw b.Expected(TemplateBuild.Field(path, "enabled"), "true or false", en);
        // Hook is false because the component was already queued with Hook true when it was copied
        // or built; a second true would call OnTemplateLoaded twice.
        pending.Add(new PendingMembers(c, item, path, Override: true, Hook: false));
    }

    /// <summary>
    /// Writes only the keys given, so whatever an override leaves out keeps the value copied from
    /// the source template.
    /// </summary>
    private static void OverrideObject(TemplateBuild b, TemplateValueReader reader, SceneObject o, JsonElement item, string path)
    {
        foreach (var p in item.EnumerateObject())
        {
            var pp = TemplateBuild.Field(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "object": break;
                case "tag": o.Tag = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw b.Expected(pp, "a string", v); break;
                case "layer": o.Layer = TemplateLoader.ReadLayer(b, v, pp); break;
                case "active":
                    o.SetActiveSelfInert(v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw b.Expected(pp, "true or false", v));
                    break;
                case "position": o.Transform.LocalPosition = reader.ReadPosition(v, pp); break;
                case "rotation": o.Transform.LocalRotation = reader.ReadRotation(v, pp); break;
                case "scale": o.Transform.LocalScale = reader.ReadVector3(v, pp); break;
                // A component field without its "component" key ends here: {"object": "Body",
                // "speed": 3} as the first override fails at set[0].speed.
                default:
                    throw b.Error(pp, $"unknown key in an override of an object (it has {string.Join(", ", s_objectKeys)}; fields and \"enabled\" need a \"component\")");
            }
        }
    }
}
