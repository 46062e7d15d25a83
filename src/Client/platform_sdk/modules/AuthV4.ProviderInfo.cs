/*
 * Describes one identity linked to a player, read from JSON. PlayerInfo files these objects by
 * providerType, or by providerName for custom providers, and the "checkProvider" callback passes
 * one to its listener.
 */
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    /// <summary>One linked identity of the player.</summary>
    public sealed class ProviderInfo
    {
        public ProviderType providerType;
        public string? providerName;
        public string? providerUserId;
        /// <summary>
        /// Starts as "" and is read with Text, whereas the name and user id can be null.
        /// </summary>
        public string providerEmail = "";

        public ProviderInfo() { }

        public ProviderInfo(JsonObject? json)
        {
            if (json is not { Count: > 0 }) return;
            // The cast accepts numbers that have no enum name and keeps them as they are.
            providerType = (ProviderType)SdkJson.Int(json, "providerType");
            providerName = SdkJson.TextOrNone(json, "providerName");
            providerUserId = SdkJson.TextOrNone(json, "providerUserId");
            providerEmail = SdkJson.Text(json, "providerEmail");
        }

        public string toString() => " { providerType = " + providerType + ", providerName = " + providerName
            + ", providerUserId = " + providerUserId + ", providerEmail = " + providerEmail + " }\n";

        public override string ToString() => toString();
    }
}
