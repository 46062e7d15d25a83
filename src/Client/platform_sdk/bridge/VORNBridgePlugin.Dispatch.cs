using System.Collections.Frozen;
using System.Text.Json.Nodes;

namespace vorn;

public sealed partial class VORNBridgePlugin
{
    // Module word to dispatcher; words of the older modules have no listener of this game and end here.
    private static readonly FrozenDictionary<string, Action<JsonObject>> s_dispatchers = new Dictionary<string, Action<JsonObject>>(StringComparer.Ordinal)
    {
        ["Analytics"] = Analytics.executeEngine,
        ["Configuration"] = Configuration.executeEngine,
        ["AuthV4"] = AuthV4.executeEngine,
        ["AuthV4Helper"] = AuthV4.Helper.executeEngine,
        ["IAPV4"] = IAPV4.executeEngine,
        ["Push"] = Push.executeEngine,
        ["Promotion"] = Promotion.executeEngine,
        ["PlatformHelper"] = PlatformHelper.executeEngine,
        ["SocialV4"] = SocialV4.executeEngine,
        ["DataStore"] = DataStore.executeEngine,
        ["SocialGoogle"] = static c => popHandler(Handler(c)),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Routes a callback by its module word; unknown words and messages without one are ignored.</summary>
    internal static void Dispatch(JsonObject callback)
    {
        if (s_dispatchers.TryGetValue(Text(callback, "class"), out var dispatch)) dispatch(callback);
    }
}
