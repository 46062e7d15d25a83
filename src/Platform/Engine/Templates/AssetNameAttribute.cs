namespace Platform;

/// <summary>
/// Marks a string field (or an array or list of strings) that names an asset by text, so a template giving it a
/// name the resources lack is reported when the template loads. A non-empty folder is put before the name, as the
/// code that loads it does ("sys_click" in "Sound/SFX" is "Sound/SFX/sys_click").
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public abstract class AssetNameAttribute(Type assetType, string kind, string folder) : Attribute
{
    /// <summary>The resource type the name is loaded as.</summary>
    public Type AssetType { get; } = assetType;

    /// <summary>What the name is, for messages ("sprite").</summary>
    public string Kind { get; } = kind;

    public string Folder { get; } = folder.Trim('/');

    /// <summary>The resource path a name stands for.</summary>
    public string PathOf(string name) => Folder.Length == 0 ? name : Folder + "/" + name;
}
