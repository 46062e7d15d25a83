namespace Platform;

/// <summary>A source of assets by path ("Prefabs/...", "Data/...", "Sound/...").</summary>
public interface IResourceProvider
{
    /// <summary>Loads the asset of that path and type, or returns false when this provider has none.
    /// A provider that has the path but cannot read it throws, naming the file and what is wrong.</summary>
    bool TryLoad(string path, Type type, out object? asset);

    /// <summary>Whether this provider has an asset of that path and type, without loading it.</summary>
    bool Has(string path, Type type);
}
