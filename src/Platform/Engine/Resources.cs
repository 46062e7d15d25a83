namespace Platform;

/// <summary>Static view of the current world's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
    public static object? Load(string path, Type type) => World.Current.Resources.Load(path, type);
}
