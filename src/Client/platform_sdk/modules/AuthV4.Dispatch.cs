/*
 * Routes a plug-in answer to the listener that waits for it. executeEngine first has TakeListener
 * remove the listener from the bridge, then reads the result and picks a case by method name and
 * delegate type, converting the JSON to the values that delegate expects. Operations that answer
 * with a result alone go on to CallWithResult. Helper.executeEngine shares TakeListener, so a
 * change there affects both classes of callback.
 */
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    /// <summary>Callbacks of class "AuthV4": the listener is taken out first, then called with its operation's values.</summary>
    public static void executeEngine(JsonObject callback)
    {
        // Ends here when no listener was found or when TakeListener has already answered the
        // dismiss dialog.
        if (TakeListener(callback, out var method) is not { } listener) return;
        var result = SdkJson.Result(callback);
        // Method and delegate type must both match. A "setup" callback whose listener is an
        // onAuthV4SignIn meets no case, and that listener is gone from the bridge without having
        // been called.
        switch (method, listener)
        {
            case ("setup", onAuthV4Setup l):
                l(result, SdkJson.Bool(callback, "isAutoSignIn"), SdkJson.Text(callback, "did"), ProviderTypes(SdkJson.Texts(callback, "providerTypeList")));
                break;
            case ("signIn" or "signInWithAuthKey" or "showSignIn" or "selectConflict" or "showConflictSelection", onAuthV4SignIn l):
                // From gives null for a missing or empty playerInfo, so listeners must expect null
                // here and in the connect case below.
                l(result, PlayerInfo.From(SdkJson.Object(callback, "playerInfo")));
                break;
            case ("connect" or "connectWithAuthKey", onAuthV4Connect l):
                l(result, PlayerInfo.From(SdkJson.Object(callback, "conflictPlayer")));
                break;
            case ("getProfile", onAuthV4GetProfile l):
                l(result, SdkJson.Objects(callback, "profileInfoList").Select(o => new ProfileInfo(o)).ToList());
                break;
            case ("checkProvider" or "setProviderChangedListener", onDeviceProviderInfo l):
                // Unlike the player cases, this one passes an object even when "providerInfo" is
                // missing; its fields then hold their defaults.
                l(result, new ProviderInfo(SdkJson.Object(callback, "providerInfo")));
                break;
            case ("checkMaintenance" or "checkBlacklist", onAuthV4Maintenance l):
                l(result, SdkJson.Objects(callback, "AuthV4MaintenanceInfoList").Select(o => new AuthV4MaintenanceInfo(o)).ToList());
                break;
            case ("getProviderFriendsList", onGetProviderFriendsList l):
                l(result, getProviderType(SdkJson.TextOrNone(callback, "providerType")), FriendIds(SdkJson.Object(callback, "providerUserIdList")));
                break;
            case ("requestPermissionViewData", onAuthV4RequestPermissionViewData l):
                l(result, SdkJson.Object(callback, "data") is { } data ? new PermissionViewData(data) : null);
                break;
            // The discard accepts any delegate type here because CallWithResult sorts the types
            // out. A new result-only operation needs its name in this list and its delegate there.
            case ("signOut" or "playerDelete" or "disconnect" or "disconnectWithName" or "showProfile" or "showInquiry"
                or "showMyInquiry" or "showChatbotInquiry" or "showTerms" or "showAdultConfirm" or "resolveConflict"
                or "showDeviceManagement", _):
                CallWithResult(listener, result);
                break;
        }
    }

    /// <summary>
    /// Takes the listener of a sign-in callback out of the bridge; answers the dismiss dialog itself, which carries no
    /// result, and then gives none.
    /// </summary>
    internal static Delegate? TakeListener(JsonObject callback, out string method)
    {
        // Popped before the method is looked at, so the listener is removed whichever branch
        // follows.
        var listener = VORNBridgePlugin.popAuthV4Handler(callback);
        method = VORNBridgePlugin.Method(callback);
        // A null listener is returned as null here, which tells the caller to stop.
        if (listener == null || method != "showGameCenterLoginCancelDialog") return listener;
        if (listener is onAuthV4DialogDismiss dismiss) dismiss(callback.ContainsKey("isDismiss"));
        return null;
    }

    // The operations that answer with the result alone, each with a listener kind of its own.
    private static void CallWithResult(Delegate listener, ResultAPI result)
    {
        // Only the delegate type decides, not the method. These delegates share one signature but
        // are distinct types, so each needs its own case; a type not listed is passed over
        // silently.
        switch (listener)
        {
            case onAuthV4SignOut l: l(result); break;
            case onAuthV4Disconnect l: l(result); break;
            case onAuthV4ShowProfile l: l(result); break;
            case onAuthV4ShowInquiry l: l(result); break;
            case onAuthV4ShowMyInquiry l: l(result); break;
            case onAuthV4ShowChatbotInquiry l: l(result); break;
            case onAuthV4ShowTerms l: l(result); break;
            case onAuthV4AdultConfirm l: l(result); break;
            case onAuthV4ResolveConflict l: l(result); break;
            case onAuthV4ShowDeviceManagement l: l(result); break;
        }
    }

    private static Dictionary<string, long> FriendIds(JsonObject? list)
    {
        // A missing list gives an empty dictionary, not null. Each member name becomes a key:
        // {"abc": 12} gives ids["abc"] = 12.
        var ids = new Dictionary<string, long>();
        if (list == null) return ids;
        foreach (var (key, _) in list) ids[key] = SdkJson.Long(list, key);
        return ids;
    }
}
