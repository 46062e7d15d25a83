public sealed partial class GlobalDataManager
{
    /// <summary>True until the first login of this account has been marked done.</summary>
    public bool IsFirstLogin() => Prefs.GetBoolean(Prefs.AccountKey(PrefsKeys.IsFirst, userInfo), true);

    public void SetFirstLogin(bool isSet) => Prefs.SetBoolean(Prefs.AccountKey(PrefsKeys.IsFirst, userInfo), isSet);

    /// <summary>Whether the subscription reminder of <paramref name="prefsKeys"/> should still show for this account.</summary>
    public bool IsShowInAppSubscribeAlarm(PrefsKeys prefsKeys) => Prefs.GetBoolean(Prefs.AccountKey(prefsKeys, userInfo), true);

    public void SetShowInAppSubscribeAlarm(PrefsKeys prefsKeys, bool isSet) => Prefs.SetBoolean(Prefs.AccountKey(prefsKeys, userInfo), isSet);

    /// <summary>Records whether the owned-item list of a type has arrived (a later call replaces the value).</summary>
    public void SetIsLoadUserItemData(ItemType itemType, bool isSet) => isLoadUserItemData[itemType] = isSet;

    public bool IsLoadUserItemData(ItemType itemType) => isLoadUserItemData.TryGetValue(itemType, out var v) && v;
}
