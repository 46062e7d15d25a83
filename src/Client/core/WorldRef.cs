using Platform;

/// <summary>
/// A reference the game reads as a static (a scene's manager as <c>X.instance</c>), held by the current world, so
/// each world sees only its own. With no world running it reads as null and clearing it does nothing.
/// </summary>
public static class WorldRef<T> where T : class
{
    private sealed class Slot
    {
        public T? value;
    }

    public static T? Get() => World.CurrentOrNull?.Container.Find<Slot>()?.value;

    public static void Set(T? value)
    {
        if (value != null) World.Current.Container.Get<Slot>().value = value;
        else if (World.CurrentOrNull?.Container.Find<Slot>() is { } slot) slot.value = null;
    }
}
