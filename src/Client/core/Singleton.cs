namespace Lumacore;

/// <summary>A plain singleton, created on first use and kept for the life of the world (one per client).</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    /// <summary>The instance; the first request creates it and runs its <see cref="OnInitialize"/>.</summary>
    public static T instance => Platform.World.Current.Container.Get(static _ =>
    {
        var made = new T();
        made.OnInitialize();
        return made;
    });

    /// <summary>Runs once, right after the instance is created.</summary>
    protected abstract void OnInitialize();
}
