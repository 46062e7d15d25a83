using Platform;

/// <summary>
/// The engine preference store the client's preference layers write to, per world. Unless one is installed with
/// <see cref="Use"/>, the current world's own store (its services' preference file) is used, saved once per
/// frame after changes and when the world quits.
/// </summary>
public static class PrefsStorage
{
    public const string FileName = "prefs.json";

    // Each world has its own store in use.
    private sealed class State
    {
        public PreferenceStore? store;
        public bool savePosted;
    }

    /// <summary>The store in use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var world = World.CurrentOrNull
                ?? throw new InvalidOperationException("The preference store needs a running engine world.");
            var state = world.Container.Get<State>();
            return state.store ?? Open(world, state);
        }
    }

    // Apart from the getter: a lambda's captured local would make its closure on every read, not only the first.
    private static PreferenceStore Open(World world, State state)
    {
        var opened = state.store = world.Services.Prefs;
        world.QuitRequested += () => opened.Save();
        return opened;
    }

    /// <summary>Installs <paramref name="store"/> for every later use in the current world (tests, hosts that own the store).</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var state = World.Current.Container.Get<State>();
        state.store = store;
        state.savePosted = false;
    }

    /// <summary>Forgets the store; the next use opens the current world's again.</summary>
    public static void Reset() => World.CurrentOrNull?.Container.Set<State>(null);

    /// <summary>Writes the store now.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Asks for one save at the start of the next frame, however many changes come before it.</summary>
    public static void RequestSave()
    {
        var store = Store;
        var world = World.Current;
        var state = world.Container.Get<State>();
        if (state.savePosted) return;
        state.savePosted = true;
        world.Services.MainThread.Post(() =>
        {
            state.savePosted = false;
            store.Save();
        });
    }
}
