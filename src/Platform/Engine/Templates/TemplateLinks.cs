/*
 * Resolves the JSON values that name something else: objects and components, other templates,
 * assets and event calls. TryRead tells a reference by its keys, looks it up through the
 * TemplateBuild and has Fit or ReadAsset match it to the field's type; false tells the caller to
 * read the object as plain data. ReadEventList checks targets and methods and passes arguments
 * back to the TemplateValueReader. Lookups by object path need the finished tree, which is why
 * TemplateLoader.Parse sets fields only after building it. A wrong object, template or type
 * throws, while an asset that is not found gives a warning.
 */
using System.Text.Json;

namespace Platform;

/// <summary>
/// The values of a template that point elsewhere: objects and components of the same template by path, other
/// templates, assets by name, and event lists.
/// </summary>
internal sealed class TemplateLinks(TemplateBuild b, TemplateValueReader reader)
{
    /// <summary>
    /// The key marks the object as an asset reference and words the messages, but the field's type
    /// decides what is loaded. Only "text" gets handling of its own, in ReadAsset.
    /// </summary>
    private static readonly string[] s_assetKeys = ["sprite", "sound", "text", "texture", "atlas", "font", "asset"];

    /// <summary>Fields that only a reference can fill.</summary>
    public static bool IsObjectReferenceType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(EngineObject).IsAssignableFrom(t);

    /// <summary>Reads {"ref"}, {"template"} or an asset reference; false when the object is something else (a record).</summary>
    public bool TryRead(JsonElement e, Type type, string path, out object? value)
    {
        value = null;
        // Records, dictionaries and lists take objects as data, whatever their keys.
        if (TemplateValueReader.IsRecordType(type)) return false;
        // A string is itself an IEnumerable, so it is let through by name; otherwise {"text":
        // "Data/foo"} could not fill a string field.
        if (!IsObjectReferenceType(type) && type != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return false;
        string? kind = null;
        // "ref" and "template" win wherever they stand, while the first asset key is only
        // remembered. {"sound": "x", "ref": "Body"} thus counts as a "ref", and the loop further
        // down rejects "sound" as an unknown key.
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name is "ref" or "template") { kind = p.Name; break; }
            if (kind == null && Array.IndexOf(s_assetKeys, p.Name) >= 0) kind = p.Name;
        }
        if (kind == null) return false;
        if (kind is not ("ref" or "template"))
        {
            // An asset reference has exactly one key. {"sprite": "a", "size": 2} returns false and
            // is left to the caller as data.
            int count = 0;
            foreach (var _ in e.EnumerateObject()) count++;
            if (count != 1) return false;
            value = ReadAsset(e.GetProperty(kind), kind, type, path);
            return true;
        }

        // The kind was found among these same keys, so target is set once the loop ends; the uses
        // of target! below rest on that.
        string? target = null, component = null;
        foreach (var p in e.EnumerateObject())
        {
            var pp = TemplateBuild.Field(path, p.Name);
            if (p.Name == kind) target = Text(p.Value, pp, kind == "ref" ? "an object path" : "a template path");
            else if (p.Name == "component") component = Text(p.Value, pp, "a component type name");
            else throw b.Error(pp, $"unknown key in a reference (expected \"{kind}\" and optionally \"component\")");
        }
        SceneObject found;
        string what;
        if (kind == "ref")
        {
            // The path starts at the root of the template being built, also when the field belongs
            // to a component inside an instance.
            found = b.FindObject(target!) ?? throw b.Error(TemplateBuild.Field(path, "ref"), $"no object \"{target}\" in this template");
            what = $"\"{target}\"";
        }
        else
        {
            // A template may name itself here: the build then returns its own root instead of
            // loading the file again.
            found = b.LoadTemplate(target!) ?? throw b.Error(TemplateBuild.Field(path, "template"), $"template \"{target}\" not found");
            what = $"template \"{target}\"";
        }
        value = Fit(found, component, type, path, what);
        return true;
    }

    /// <summary>The object itself, its transform or one of its components, whichever the field's type takes.</summary>
    private object Fit(SceneObject target, string? componentName, Type type, string path, string what)
    {
        // A named component may fill a field of its own type, a base type or an interface it
        // implements; IsInstanceOfType decides.
        if (componentName != null)
        {
            var ct = ComponentTypeIndex.Find(componentName, out var err)
                ?? throw b.Error(TemplateBuild.Field(path, "component"), err!);
            var c = target.GetComponent(ct) ?? throw b.Error(path, $"{what} has no {ct.Name} component");
            if (!type.IsInstanceOfType(c)) throw b.Error(path, $"a {ct.Name} does not fit a field of type {TemplateBuild.TypeName(type)}");
            return c;
        }
        // A field of type object says nothing about what it wants, so without "component" it gets
        // the SceneObject.
        if (type == typeof(object) || type == typeof(SceneObject) || type == typeof(EngineObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return target.GetComponent(type) ?? throw b.Error(path, $"{what} has no {TemplateBuild.TypeName(type)} component");
        // Reached by fields such as string or int, which TryRead lets through when the JSON holds
        // "ref" or "template".
        throw b.Error(path, $"a reference fits a SceneObject, Transform or component field, not {TemplateBuild.TypeName(type)}");
    }

    private object? ReadAsset(JsonElement e, string kind, Type type, string path)
    {
        var name = Text(e, TemplateBuild.Field(path, kind), $"a {kind} name");
        // A string field receives the file's contents, not its name, and null when the text is
        // missing.
        if (kind == "text" && type == typeof(string))
        {
            var text = b.LoadAsset(name, typeof(TextAsset)) as TextAsset;
            if (text == null) b.Warn(path, $"text \"{name}\" not found; the field stays empty");
            return text?.Text;
        }
        // An object field gives no type to load by, so only "text" works, and it yields the
        // TextAsset rather than its string.
        if (type == typeof(object))
        {
            if (kind != "text") throw b.Error(path, $"a {kind} reference needs a field of the asset's type, not object");
            type = typeof(TextAsset);
        }
        if (type.IsValueType || type == typeof(string))
            throw b.Error(path, $"a {kind} reference does not fit a field of type {TemplateBuild.TypeName(type)}");
        var asset = b.LoadAsset(name, type);
        // Warns instead of throwing, so one missing asset does not stop the whole template from
        // loading.
        if (asset == null) b.Warn(path, $"{kind} \"{name}\" not found ({type.Name}); the field stays empty");
        // The atlas answers every sprite name with a placeholder: say where the missing one is named.
        else if (asset is Sprite { IsPlaceholder: true }) b.Warn(path, $"sprite \"{name}\" not found; a placeholder is drawn");
        return asset;
    }

    /// <summary>Reports each name in a name field (a string, or strings in an array or list) the resources lack.</summary>
    public void CheckNames(object? value, AssetNameAttribute kind, string path)
    {
        // Null and values of other types match no case and are passed over without a message.
        switch (value)
        {
            case string name: CheckName(name, kind, path); break;
            case IEnumerable<string?> names:
                int i = 0;
                foreach (var name in names) CheckName(name, kind, TemplateBuild.Index(path, i++));
                break;
        }
    }

    private void CheckName(string? name, AssetNameAttribute kind, string path)
    {
        // An empty name means that nothing was chosen, which is not a missing asset.
        if (string.IsNullOrEmpty(name)) return;
        var full = kind.PathOf(name);
        if (b.AssetExists(full, kind.AssetType)) return;
        // The full path is added only where PathOf changed the name, so that the message shows
        // where the asset was looked for.
        b.Warn(path, full == name ? $"{kind.Kind} \"{name}\" not found" : $"{kind.Kind} \"{name}\" not found (\"{full}\")");
    }

    /// <summary>[{ "target": "Child", "component": "Type", "method": "Name", "argument": value }, ...]</summary>
    public EventList ReadEventList(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw b.Expected(path, "an array of calls {\"target\", \"component\", \"method\", \"argument\"}", e);
        var list = new EventList();
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.calls.Add(ReadCall(item, TemplateBuild.Index(path, i++)));
        return list;
    }

    private EventCall ReadCall(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw b.Expected(path, "a call {\"target\", \"component\", \"method\", \"argument\"}", e);
        string? target = null, component = null, method = null;
        JsonElement? argument = null;
        foreach (var p in e.EnumerateObject())
        {
            var pp = TemplateBuild.Field(path, p.Name);
            switch (p.Name)
            {
                case "target": target = Text(p.Value, pp, "an object path"); break;
                case "component": component = Text(p.Value, pp, "a component type name"); break;
                case "method": method = Text(p.Value, pp, "a method name"); break;
                case "argument": argument = p.Value; break;
                default: throw b.Error(pp, "unknown key in a call (expected target, component, method, argument)");
            }
        }
        // Null and "" differ here: a missing target is an error, while "" is the template root.
        // For the method both are errors, and the component may be left out.
        if (target == null) throw b.Error(path, "a call needs a \"target\" (\"\" for the template root)");
        if (string.IsNullOrEmpty(method)) throw b.Error(path, "a call needs a \"method\"");
        var obj = b.FindObject(target) ?? throw b.Error(TemplateBuild.Field(path, "target"), $"no object \"{target}\" in this template");

        // Stays object when no component is named, as no single method then fixes the type, or
        // when the method takes no parameter; the argument is then read without a type to guide
        // it.
        Type argumentType = typeof(object);
        if (!string.IsNullOrEmpty(component))
        {
            var cp = TemplateBuild.Field(path, "component");
            var ct = ComponentTypeIndex.Find(component, out var err) ?? throw b.Error(cp, err!);
            // Calls match the component's exact type, as the list invokes them.
            if (!obj.ComponentList.Any(c => c.GetType() == ct)) throw b.Error(cp, $"\"{target}\" has no {ct.Name} component");
            var m = MethodCache.Find(ct, method)
                ?? throw b.Error(TemplateBuild.Field(path, "method"), $"{ct.Name} has no method '{method}' taking at most one parameter");
            if (m.ParameterType != null) argumentType = m.ParameterType;
        }
        else if (!obj.ComponentList.Any(c => MethodCache.Find(c.GetType(), method) != null))
        {
            // Without a component name, one component on the target having the method is enough.
            throw b.Error(TemplateBuild.Field(path, "method"), $"no component on \"{target}\" has a method '{method}'");
        }
        // A missing "argument" key gives null directly, while an explicit JSON null is a present
        // element and goes through the reader.
        var value = argument is { } a ? reader.Read(a, argumentType, TemplateBuild.Field(path, "argument")) : null;
        return new EventCall { target = obj, component = component ?? "", method = method, argument = value };
    }

    private string Text(JsonElement e, string path, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw b.Expected(path, what, e);
}
