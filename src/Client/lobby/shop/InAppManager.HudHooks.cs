public sealed partial class InAppManager
{
    /// <summary>The loading switch the purchase flow uses; the run's interface sets it to its loading veil.</summary>
    public static Action<bool>? setLoadingEvent;
}
