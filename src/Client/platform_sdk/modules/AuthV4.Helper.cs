/*
 * Wraps the guided account flows and game services as requests to the plug-in under the class name
 * "AuthV4Helper". Most operations go through the private Send, which hands the listener and the
 * keys to VORNBridgePlugin, and return before the outcome is known. The answer arrives later in
 * executeEngine, which takes the listener out through AuthV4.TakeListener and calls it with a
 * result and a player. getIDPList differs: it reads its answer straight from the return value of
 * callNative.
 */
using System.Collections.Frozen;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    /// <summary>The SDK's guided account flows (implicit sign-in, sync, conflict dialogs) and the providers' game services.</summary>
    public static partial class Helper
    {
        private const string Class = "AuthV4Helper";

        /// <summary>
        /// Names whose callback carries a player for an onAuthV4Helper. A new operation of that
        /// kind must be added here, or its listener is taken out and never called.
        /// showGameCenterLoginCancelDialog is absent because TakeListener answers it, and
        /// getIDPList because it registers no listener.
        /// </summary>
        private static readonly FrozenSet<string> s_playerMethods =
        [
            "syncAccount", "signIn", "signOut", "playerDelete", "connect", "disconnect", "showLeaderboard", "leaderboardsSubmitScore",
            "showAchievements", "achievementsReveal", "achievementsUnlock", "achievementsIncrement", "showConflict", "switchAccount",
            "resolveConflict", "showDeviceManagement",
        ];

        /// <summary>
        /// The provider is sent as its enum name, whereas ProviderInfo reads a provider as a
        /// number.
        /// </summary>
        public static void syncAccount(ProviderType providerType, onAuthV4Helper listener) => Send("syncAccount", listener, ("providerType", providerType.ToString()));
        public static void signIn(onAuthV4Helper listener) => Send("signIn", listener);
        public static void signOut(onAuthV4Helper listener) => Send("signOut", listener);
        public static void playerDelete(onAuthV4Helper listener) => Send("playerDelete", listener);
        public static void connect(ProviderType providerType, onAuthV4Helper listener) => Send("connect", listener, ("providerType", providerType.ToString()));
        public static void disconnect(ProviderType providerType, onAuthV4Helper listener) => Send("disconnect", listener, ("providerType", providerType.ToString()));
        public static void showLeaderboard(onAuthV4Helper listener) => Send("showLeaderboard", listener);
        public static void showAchievements(onAuthV4Helper listener) => Send("showAchievements", listener);
        /// <summary>
        /// Sends no "playerData"; the overload below adds it.
        /// </summary>
        public static void showConflict(onAuthV4Helper listener) => Send("showConflict", listener);

        /// <summary>The conflict dialog with the game's view of the two accounts; the whole request goes to the game's log.</summary>
        public static void showConflict(ConflictSingleViewInfo viewInfo, onAuthV4Helper listener)
        {
            // Built step by step instead of through Send, because the finished request is needed
            // as text for the log.
            var json = VORNBridgePlugin.createParam(Class, "showConflict", listener);
            json["playerData"] = viewInfo.ToJSONObject();
            // Written before the call, so the log holds the request even if callNative throws.
            SdkLog.Write(json.ToJsonString());
            VORNBridgePlugin.callNative(json);
        }

        public static void switchAccount(onAuthV4Helper listener) => Send("switchAccount", listener);
        public static void resolveConflict(onAuthV4Helper listener) => Send("resolveConflict", listener);
        /// <summary>
        /// The listener may be left out, in which case null is passed on to the bridge. The score
        /// is sent as a number, not as text.
        /// </summary>
        public static void leaderboardsSubmitScore(string leaderboardId, long score, onAuthV4Helper? listener = null) =>
            Send("leaderboardsSubmitScore", listener, ("leaderboardId", leaderboardId), ("score", score));
        public static void achievementsReveal(string achievementId, onAuthV4Helper? listener = null) => Send("achievementsReveal", listener, ("achievementId", achievementId));
        public static void achievementsUnlock(string achievementId, onAuthV4Helper? listener = null) => Send("achievementsUnlock", listener, ("achievementId", achievementId));
        public static void achievementsIncrement(string achievementId, int value) => Send("achievementsIncrement", null, ("achievementId", achievementId), ("value", value));
        public static void achievementsIncrement(string incrementalAchievementId, int value, onAuthV4Helper listener) =>
            Send("achievementsIncrement", listener, ("incrementalAchievementId", incrementalAchievementId), ("value", value));
        /// <summary>
        /// Takes a different delegate from the other operations, one that receives only a flag and
        /// no result or player.
        /// </summary>
        public static void showGameCenterLoginCancelDialog(onAuthV4DialogDismiss listener) => Send("showGameCenterLoginCancelDialog", listener);

        /// <summary>The identity providers this device can link, in the plug-in's order.</summary>
        public static List<ProviderType> getIDPList() =>
            ProviderTypes(SdkJson.Texts(VORNBridgePlugin.callNative(VORNBridgePlugin.createParam(Class, "getIDPList", null)), "idpList"));

        /// <summary>Callbacks of class "AuthV4Helper".</summary>
        public static void executeEngine(JsonObject callback)
        {
            // By this point the listener is no longer in the bridge, so a repeated callback cannot
            // reach the same registration twice.
            if (TakeListener(callback, out var method) is not { } listener) return;
            // Both tests must pass: "syncAccount" with an onAuthV4Helper is called, and any other
            // pairing ends without a call. The player is null when "playerInfo" is missing or
            // empty.
            if (s_playerMethods.Contains(method) && listener is onAuthV4Helper l)
                l(SdkJson.Result(callback), PlayerInfo.From(SdkJson.Object(callback, "playerInfo")));
        }

        /// <summary>
        /// Adds the class name to each request. The listener is typed as Delegate so that both
        /// listener kinds used here fit.
        /// </summary>
        private static void Send(string method, Delegate? listener, params (string key, JsonNode? value)[] keys) =>
            VORNBridgePlugin.Send(Class, method, listener, keys);
    }
}
