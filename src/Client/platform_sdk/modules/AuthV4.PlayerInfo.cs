using System.Text;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    /// <summary>The signed-in player: the profile, the session token, the SDK's device id and the linked providers.</summary>
    public sealed class PlayerInfo : ProfileInfo
    {
        public string? playerToken;
        public string? did;
        public Dictionary<ProviderType, ProviderInfo> providerInfoData = new();
        public Dictionary<string, ProviderInfo> customProviderInfoData = new();

        public PlayerInfo() { }

        public PlayerInfo(JsonObject? json) : base(json)
        {
            if (json is not { Count: > 0 }) return;
            playerToken = SdkJson.TextOrNone(json, "playerToken");
            did = SdkJson.TextOrNone(json, "did");
            // Each entry is filed under the type or name it carries itself; the member keys are not read.
            if (SdkJson.Object(json, "providerInfoData") is { } providers)
                foreach (var (_, node) in providers)
                    if (node is JsonObject o) { var p = new ProviderInfo(o); providerInfoData[p.providerType] = p; }
            if (SdkJson.Object(json, "customProviderInfoData") is { } custom)
                foreach (var (_, node) in custom)
                    if (node is JsonObject o) { var p = new ProviderInfo(o); customProviderInfoData[p.providerName ?? ""] = p; }
        }

        /// <summary>A record read from <paramref name="json"/>, or none when it is absent or has no members.</summary>
        public static PlayerInfo? From(JsonObject? json) => json is { Count: > 0 } ? new PlayerInfo(json) : null;

        public override string toString()
        {
            var sb = new StringBuilder("ProfileInfo { ").Append(Fields())
                .Append(", playerToken = ").Append(playerToken).Append(", did = ").Append(did)
                .Append(", providerInfoData = { ");
            foreach (var p in providerInfoData.Values) sb.Append(p.toString()).Append("\n, ");
            sb.Append(" }, customProviderInfoData = { ");
            foreach (var p in customProviderInfoData.Values) sb.Append(p.toString()).Append("\n, ");
            return sb.Append(" } }\n").ToString();
        }
    }
}
