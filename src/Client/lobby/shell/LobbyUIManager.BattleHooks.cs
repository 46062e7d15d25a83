using System.Globalization;
using Platform;

// Stand-in members the Battle tab calls until the lobby root has its own; the lobby root's versions replace this file.
public partial class LobbyUIManager
{
    /// <summary>The energy purchase dialog (its object carries a <see cref="BuyEnergyDialog"/>).</summary>
    public SceneObject? energyDialog;

    /// <summary>Called back with the stage rewards shown; the stand-in shows nothing and closes at once.</summary>
    [NonSerialized] public Action<List<RewardData>, Action?>? rewardPopupStandIn;

    public ITabMenu? GetTabMenu(MainManuType type) => MenuOf(type);

    public void OnClickEnergyShop()
    {
        if (energyDialog.IsAlive() && energyDialog!.GetComponent<BuyEnergyDialog>() is { } dialog) dialog.OnShowDialog();
    }

    public void OnClickDiaCoinShop() => OnClickNoAdShop();

    public void UpdateUserCoinDia() { }

    public void UpdateUserEnergy() { }

    public void ShowRewardResultPopup(List<RewardData> rewardDataList, Action? eventCallback, bool isSendMail, string titleStr)
    {
        if (rewardPopupStandIn != null) rewardPopupStandIn(rewardDataList, eventCallback);
        else eventCallback?.Invoke();
    }

    /// <summary>The countdown forms: the day text ({0} the days) and " hh:mm:ss", "hh:mm:ss" under a day, "00:mm:ss" under an hour.</summary>
    public static string CountdownText(string dayText, TimeSpan remain)
    {
        var c = CultureInfo.InvariantCulture;
        if (remain.Days >= 1)
            return string.Format(c, dayText + " {1:D2}:{2:D2}:{3:D2}", remain.Days, remain.Hours, remain.Minutes, remain.Seconds);
        if (remain.Hours >= 1) return string.Format(c, "{0:D2}:{1:D2}:{2:D2}", remain.Hours, remain.Minutes, remain.Seconds);
        return string.Format(c, "00:{0:D2}:{1:D2}", Math.Max(0, remain.Minutes), Math.Max(0, remain.Seconds));
    }
}
