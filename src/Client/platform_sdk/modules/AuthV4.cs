/*
 * Turns account operations into bridge requests named by class and method text. Operations with a
 * listener go through Send, which hands the listener and the named values to
 * VORNBridgePlugin.Send; plain questions go through Ask, which passes no listener and reads the
 * answer object that callNative returns. Provider types leave as member names, and names coming in
 * are mapped by getProviderType against a cached name list. The queries here cache no answers, so
 * each call asks the plug-in again.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>
/// The SDK's sign-in and account module: set-up, sign-in and out, links to identity providers, conflicts, the
/// maintenance and block-list checks and the signed-in player. Each operation is one request over the bridge.
/// </summary>
public static partial class AuthV4
{
    private const string Class = "AuthV4";

    public static void setup(onAuthV4Setup listener) => Send("setup", listener);
    /// <summary>
    /// ToString sends the member name, so GOOGLE goes as "GOOGLE" and not as 3; renaming an enum
    /// member changes what the plug-in receives.
    /// </summary>
    public static void signIn(ProviderType providerType, onAuthV4SignIn listener) => Send("signIn", listener, ("providerType", providerType.ToString()));
    public static void signInWithAuthKey(string authKey, onAuthV4SignIn listener) => Send("signInWithAuthKey", listener, ("authKey", authKey));
    public static void showSignIn(onAuthV4SignIn listener) => Send("showSignIn", listener);
    public static void selectConflict(long selectedPlayerId, onAuthV4SignIn listener) => Send("selectConflict", listener, ("selectedPlayerId", selectedPlayerId));

    /// <summary>
    /// Each object is cloned because a JsonNode can have only one parent: putting the caller's own
    /// node into the request would throw if it already sat in another tree. Both arguments must be
    /// non-null.
    /// </summary>
    public static void showConflictSelection(JsonObject currentPlayerData, JsonObject conflictPlayerData, onAuthV4SignIn listener) =>
        Send("showConflictSelection", listener, ("currentPlayerData", currentPlayerData.DeepClone()), ("conflictPlayerData", conflictPlayerData.DeepClone()));

    public static void signOut(onAuthV4SignOut listener) => Send("signOut", listener);
    public static void playerDelete(onAuthV4SignOut listener) => Send("playerDelete", listener);
    public static void connect(ProviderType providerType, onAuthV4Connect listener) => Send("connect", listener, ("providerType", providerType.ToString()));
    public static void connectWithAuthKey(string authKey, onAuthV4Connect listener) => Send("connectWithAuthKey", listener, ("authKey", authKey));
    public static void disconnect(ProviderType providerType, onAuthV4Disconnect listener) => Send("disconnect", listener, ("providerType", providerType.ToString()));
    /// <summary>
    /// The name goes out as given under its own key, with no check against the members of
    /// ProviderType.
    /// </summary>
    public static void disconnectWithName(string providerName, onAuthV4Disconnect listener) => Send("disconnectWithName", listener, ("providerName", providerName));

    /// <summary>Asks for the profiles of the players; the ids go as decimal texts.</summary>
    public static void getProfile(List<long>? playerIdList, onAuthV4GetProfile listener)
    {
        // A null list becomes an empty array, and the request is still sent.
        var ids = new JsonArray();
        // Order and duplicates are kept. As text, an id such as 9007199254740993 keeps its last
        // digit even in a reader that holds numbers as doubles.
        foreach (var id in playerIdList ?? []) ids.Add(id.ToString(CultureInfo.InvariantCulture));
        Send("getProfile", listener, ("playerIdList", ids));
    }

    /// <summary>
    /// Here the id goes as a JSON number, unlike the texts in getProfile.
    /// </summary>
    public static void showProfile(long playerId, onAuthV4ShowProfile listener) => Send("showProfile", listener, ("playerId", playerId));
    public static void showInquiry(onAuthV4ShowInquiry listener) => Send("showInquiry", listener);
    public static void showMyInquiry(onAuthV4ShowMyInquiry listener) => Send("showMyInquiry", listener);
    public static void showChatbotInquiry(string additionalInfo, onAuthV4ShowChatbotInquiry listener) => Send("showChatbotInquiry", listener, ("additionalInfo", additionalInfo));
    public static void showTerms(onAuthV4ShowTerms listener) => Send("showTerms", listener);
    public static void showAdultConfirm(onAuthV4AdultConfirm listener) => Send("showAdultConfirm", listener);
    public static void checkProvider(ProviderType providerType, onDeviceProviderInfo listener) => Send("checkProvider", listener, ("providerType", providerType.ToString()));
    public static void setProviderChangedListener(onDeviceProviderInfo listener) => Send("setProviderChangedListener", listener);
    public static void checkMaintenance(bool isShow, onAuthV4Maintenance listener) => Send("checkMaintenance", listener, ("isShow", isShow));
    public static void checkBlacklist(bool isShow, onAuthV4Maintenance listener) => Send("checkBlacklist", listener, ("isShow", isShow));
    public static void getProviderFriendsList(ProviderType providerType, onGetProviderFriendsList listener) => Send("getProviderFriendsList", listener, ("providerType", providerType.ToString()));
    public static void resolveConflict(onAuthV4ResolveConflict listener) => Send("resolveConflict", listener);
    public static void showDeviceManagement(onAuthV4ShowDeviceManagement listener) => Send("showDeviceManagement", listener);
    public static void requestPermissionViewData(onAuthV4RequestPermissionViewData listener) => Send("requestPermissionViewData", listener);
    public static void showGameCenterLoginCancelDialog(onAuthV4DialogDismiss listener) => Send("showGameCenterLoginCancelDialog", listener);
    /// <summary>
    /// With no listener passed, the caller gets no callback when the reset is done.
    /// </summary>
    public static void reset() => Send("reset", null);

    public static bool isAutoSignIn() => SdkJson.Bool(Ask("isAutoSignIn"), "isAutoSignIn");
    /// <summary>
    /// The answer key lacks the "get" of the method name, whereas isAutoSignIn reads a key equal to
    /// its method name.
    /// </summary>
    public static bool getAgeGateU13() => SdkJson.Bool(Ask("getAgeGateU13"), "ageGateU13");

    /// <summary>The signed-in player, asked of the plug-in at every call; none before sign-in.</summary>
    public static PlayerInfo? getPlayerInfo() => PlayerInfo.From(SdkJson.Object(Ask("getPlayerInfo"), "getPlayerInfo"));

    /// <summary>The provider with exactly that member name; any other text gives <see cref="ProviderType.GUEST"/>.</summary>
    public static ProviderType getProviderType(string? name) =>
        name != null && s_providerNames.Contains(name) ? Enum.Parse<ProviderType>(name) : ProviderType.GUEST;

    /// <summary>
    /// Guards Enum.Parse, which also takes numbers and comma lists: "1" would parse as VORN, but it
    /// is not in this list and so gives GUEST.
    /// </summary>
    private static readonly ImmutableArray<string> s_providerNames = [.. Enum.GetNames<ProviderType>()];

    /// <summary>
    /// Gives one entry per name in the same order; an unknown name becomes GUEST rather than being
    /// dropped, so GUEST may appear more than once.
    /// </summary>
    internal static List<ProviderType> ProviderTypes(IEnumerable<string> names) => names.Select(getProviderType).ToList();

    private static JsonObject Ask(string method) => VORNBridgePlugin.callNative(VORNBridgePlugin.createParam(Class, method, null));

    /// <summary>
    /// The listener may be null, as reset needs. Strings, numbers and booleans convert implicitly
    /// to JsonNode, and a null string becomes a null node.
    /// </summary>
    private static void Send(string method, Delegate? listener, params (string key, JsonNode? value)[] keys) =>
        VORNBridgePlugin.Send(Class, method, listener, keys);
}
