using Platform;
using vorn;

/// <summary>One provider button of the account-link panel, as the template lists them.</summary>
[Serializable]
public sealed class IdpButtonEntry
{
    public AuthV4.ProviderType provider;
    public SceneObject? button;
}
