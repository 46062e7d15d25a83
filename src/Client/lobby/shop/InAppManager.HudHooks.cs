public sealed partial class InAppManager
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public Action<bool>? setLoadingEvent;
    }

    /// <summary>The loading switch the purchase flow uses; the run's interface sets it to its loading veil.</summary>
    public static Action<bool>? setLoadingEvent { get => W.setLoadingEvent; set => W.setLoadingEvent = value; }
}
