namespace Platform;

/// <summary>The field holds a template path, or a template's name inside <paramref name="folder"/> when one is given.</summary>
public sealed class TemplatePathAttribute(string folder = "") : AssetNameAttribute(typeof(SceneObject), "template", folder);
