namespace Lumacore;

/// <summary>A plain singleton, created on first use and kept for the life of the process.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _instance;

    /// <summary>The instance; the first request creates it and runs its <see cref="OnInitialize"/>.</summary>
    public static T instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new T();
                _instance.OnInitialize();
            }
            return _instance;
        }
    }

    /// <summary>Runs once, right after the instance is created.</summary>
    protected abstract void OnInitialize();
}
