namespace Platform;

/// <summary>
/// A component or record that wants a call once the template it belongs to has been completely loaded (every object,
/// component and field in place), for example to rebuild a lookup table from key and value lists. Records are called
/// before components (inner records first; a struct at once, as it is copied into its field). Copies do not get this
/// call; components get <see cref="IAfterCopy.OnAfterCopy"/>.
/// </summary>
public interface ITemplateLoaded
{
    void OnTemplateLoaded();
}
