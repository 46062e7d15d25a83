/*
 * Declares the delegate types that link a request to its answer. AuthV4.executeEngine,
 * CallWithResult and Helper.executeEngine test a listener's type before calling it, so two
 * delegates with the same signature cannot stand in for each other. Changing a signature means
 * changing the matching call there too.
 */
namespace vorn;

// The listener kinds of the sign-in module: each receives the result first, then its operation's values.
public static partial class AuthV4
{
    public delegate void onAuthV4Setup(ResultAPI result, bool isAutoSignIn, string did, List<ProviderType> providerTypeList);
    /// <summary>
    /// playerInfo is null when the callback holds no player or an empty one.
    /// </summary>
    public delegate void onAuthV4SignIn(ResultAPI result, PlayerInfo? playerInfo);
    public delegate void onAuthV4SignOut(ResultAPI result);
    public delegate void onAuthV4Connect(ResultAPI result, PlayerInfo? conflictPlayer);
    public delegate void onAuthV4Disconnect(ResultAPI result);
    public delegate void onAuthV4GetProfile(ResultAPI result, List<ProfileInfo> profileInfoList);
    public delegate void onAuthV4ShowProfile(ResultAPI result);
    public delegate void onAuthV4ShowInquiry(ResultAPI result);
    public delegate void onAuthV4ShowMyInquiry(ResultAPI result);
    public delegate void onAuthV4ShowChatbotInquiry(ResultAPI result);
    public delegate void onAuthV4ShowTerms(ResultAPI result);
    public delegate void onAuthV4AdultConfirm(ResultAPI result);
    public delegate void onAuthV4ResolveConflict(ResultAPI result);
    public delegate void onAuthV4ShowDeviceManagement(ResultAPI result);
    /// <summary>
    /// providerInfo is never null when called from executeEngine, but may hold only defaults.
    /// </summary>
    public delegate void onDeviceProviderInfo(ResultAPI result, ProviderInfo providerInfo);
    public delegate void onAuthV4Maintenance(ResultAPI result, List<AuthV4MaintenanceInfo> maintenanceInfo);
    /// <summary>
    /// The dictionary is empty, not null, when the callback has no list.
    /// </summary>
    public delegate void onGetProviderFriendsList(ResultAPI result, ProviderType providerType, Dictionary<string, long> providerUserIdList);
    public delegate void onAuthV4RequestPermissionViewData(ResultAPI result, PermissionViewData? data);
    /// <summary>
    /// The one kind without a result; TakeListener calls it, not executeEngine.
    /// </summary>
    public delegate void onAuthV4DialogDismiss(bool isDismiss);
    /// <summary>
    /// Shared by the operations named in Helper's s_playerMethods.
    /// </summary>
    public delegate void onAuthV4Helper(ResultAPI result, PlayerInfo? playerInfo);
}
