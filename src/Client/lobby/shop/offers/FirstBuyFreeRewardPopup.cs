/*
 * Advertises the first-purchase package and counts down to its end. SetPopup picks the package row
 * and leaves if it is already bought; OnUpdateView fills the icons and texts from that row and the
 * player's tutorial aircraft. SetPackageTime works out the end time and switches the countdown
 * that Update draws. No purchase is made here: the button only opens the Shop tab and closes the
 * popup.
 */
using Platform;

/// <summary>
/// The first-purchase promotion: the tutorial's aircraft at the promotion's grade, its gems and coins, and the time
/// left; its button leads to the Shop tab. The reward itself comes with the first purchase, from the server.
/// </summary>
public class FirstBuyFreeRewardPopup : BattleMenuPopup
{
    public List<ItemIcon?> rewardItemIcons = new();
    public UILabel? remainLabel;
    public UILabel? descLabel;
    public UITexture? firstBuyFreeRewardIcon;

    [NonSerialized] public PackageData packageData;
    [NonSerialized] public bool isTimeCheck;
    [NonSerialized] public DateTime dateTime = DateTime.MinValue;
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>Opens unless the promotion is bought already; then the close callback is not run either.</summary>
    public override void SetPopup(Action<bool>? closeCallback)
    {
        var rows = Hub.shopDatabase.GetPackageTypeDatas(PackageType.FirstBuyFreeReward);
        if (rows.Count == 0) return;
        // Only the first row of this package type is used. It is stored before base.SetPopup
        // because OnUpdateView and SetPackageTime both read it.
        packageData = rows[0];
        if (Hub.userInfo.Packages(packageData.index) > 0) return;
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
        SetPackageTime();
    }

    public override void OnUpdateView()
    {
        int aircraft = Hub.userInfo.tutoSelectItem;
        // The first package item supplies only the grade, Normal if the list is empty; the
        // aircraft itself comes from the player's data.
        var grade = packageData.itemList.Count > 0 ? packageData.itemList[0].grade : Grade.Normal;
        if (Icon(0) is { } plane)
        {
            plane.SetItem(ItemIconType.Item, 0, aircraft);
            plane.SetGrade(grade);
            plane.SetOnToolTip(true, false);
        }
        if (Icon(1) is { } dia)
        {
            dia.SetItem(ItemIconType.Dia, 0, 0);
            dia.SetCountUI(packageData.dia);
            dia.SetOnToolTip(true, false);
        }
        if (Icon(2) is { } coin)
        {
            coin.SetItem(ItemIconType.Coin, 0, 0);
            coin.SetCountUIBigNum(packageData.coin);
            coin.SetOnToolTip(true, false);
        }
        if (firstBuyFreeRewardIcon.IsAlive())
            firstBuyFreeRewardIcon!.Texture = CustomResource.Load<Sprite>("Graphics/Texture/" + aircraft.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (descLabel.IsAlive())
        {
            var items = Hub.itemDatabase;
            // An aircraft the item table doesn't know gets an empty name, which avoids looking up
            // a missing entry.
            string name = items.GetItemDatas().ContainsKey(aircraft) ? items.GetItemData(aircraft).name : "";
            descLabel!.Text = StringDatabase.GetString("UI_FirstBuyRewardDesc").Replace("{0}", name);
        }
    }

    /// <summary>
    /// Null for a slot that is missing or no longer alive, so a shorter icon list just shows fewer
    /// rewards.
    /// </summary>
    private ItemIcon? Icon(int i) => i < rewardItemIcons.Count && rewardItemIcons[i].IsAlive() ? rewardItemIcons[i] : null;

    public void SetPackageTime()
    {
        isTimeCheck = false;
        // openValue is in seconds from the player's createDate: 86400 ends the offer exactly one
        // day later.
        dateTime = Hub.userInfo.createDate.AddSeconds(packageData.openValue);
        // An end time equal to either "not set" date, or one already reached, gives no countdown
        // and hides the label.
        isTimeCheck = dateTime != DateTime.MinValue && dateTime != Common.DefaultInitTime() && Common.ServerTime() < dateTime;
        if (remainLabel.IsAlive()) remainLabel!.Owner.SetActive(isTimeCheck);
    }

    protected override void Update()
    {
        if (!isTimeCheck) return;
        var remain = dateTime - Common.ServerTime();
        if (remainLabel.IsAlive()) remainLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        // Recomputing the time clears isTimeCheck once the end is reached; the label goes, but the
        // popup stays open.
        if (LobbyUIManager.IsCountdownOver(remain)) SetPackageTime();
    }

    public void OnClickShop()
    {
        // The menu switch needs a living lobby, whereas the popup closes either way.
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.OnDirectMenu(MainManuType.Shop, null);
        OnClickClose();
    }
}
