using Platform;

/// <summary>
/// The engine preference store the client's preference layers write to. Unless one is installed with
/// <see cref="Use"/>, the current world's own store (its services' preference file) is used, saved once per
/// frame after changes and when the world quits.
/// </summary>
public static class PrefsStorage
{
    public const string FileName = "prefs.json";

    private static PreferenceStore? s_store;
    private static World? s_world;
    private static bool s_explicit;
    private static bool s_savePosted;

    /// <summary>The store in use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            if (s_store != null && (s_explicit || s_world == World.CurrentOrNull)) return s_store;
            var world = World.CurrentOrNull
                ?? throw new InvalidOperationException("The preference store needs a running engine world or a store installed with PrefsStorage.Use.");
            s_store = world.Services.Prefs;
            s_world = world;
            s_explicit = false;
            s_savePosted = false;
            var opened = s_store;
            world.QuitRequested += () => opened.Save();
            return s_store;
        }
    }

    /// <summary>Installs <paramref name="store"/> for every later use (tests, hosts that own the store).</summary>
    public static void Use(PreferenceStore store)
    {
        s_store = store ?? throw new ArgumentNullException(nameof(store));
        s_world = World.CurrentOrNull;
        s_explicit = true;
        s_savePosted = false;
    }

    /// <summary>Forgets the store; the next use opens the current world's again.</summary>
    public static void Reset()
    {
        s_store = null;
        s_world = null;
        s_explicit = false;
        s_savePosted = false;
    }

    /// <summary>Writes the store now.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Asks for one save at the start of the next frame, however many changes come before it.</summary>
    public static void RequestSave()
    {
        var store = Store;
        var world = World.CurrentOrNull;
        if (world == null)
        {
            store.Save();
            return;
        }
        if (s_savePosted) return;
        s_savePosted = true;
        world.Services.MainThread.Post(() =>
        {
            s_savePosted = false;
            store.Save();
        });
    }
}
