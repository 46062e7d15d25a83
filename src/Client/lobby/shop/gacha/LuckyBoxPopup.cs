using Platform;
using static RewardWidgets;

/// <summary>
/// The Battle tab's lucky box: two limited gacha boxes sold for money during the sale period of the design data, each
/// a limited number of times per player; a purchase is one draw, revealed in the popup's own result popup.
/// </summary>
public class LuckyBoxPopup : BattleMenuPopup
{
    public List<LuckyBoxItem?> items = new();
    public ShopGachaResultPopup? shopGachaResultPopup;
    public UILabel? luckyGachaRemainLabel;
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public bool isLuckyGachaRewardTimeCheck;
    [NonSerialized] public DateTime luckyGachaRewardTime = DateTime.MinValue;
    [NonSerialized] public Action<bool>? onCloseEventCallBack;
    [NonSerialized] public string ui_day = "";

    private static GachaDatabase Gacha => GlobalDataManager.instance.gachaDatabase;

    /// <summary>Opens the popup; the opener's callback runs on every close.</summary>
    public override void SetPopup(Action<bool>? closeCallback)
    {
        onCloseEventCallBack = closeCallback;
        shopGachaResultPopup?.OnClickClose();
        ui_day = StringDatabase.GetString("UI_Day");
        alertRefundedPurchase?.SetView(true);
        OnUpdateView();
    }

    public override void OnUpdateView()
    {
        foreach (var (type, row) in Gacha.GetLuckyGachaPriceDatas())
        {
            int slot = (int)type - (int)GachaType.Lucky_0;
            if (slot < 0 || slot >= items.Count || !items[slot].IsAlive()) continue;
            var item = items[slot]!;
            item.SetItem(row);
            item.showGachaInfoEventCall = OnGachaInfo;
            item.showGachaResultEventCall = OnGachaResult;
        }
        isLuckyGachaRewardTimeCheck = false;
        luckyGachaRewardTime = DateTime.MinValue;
        if (Gacha.IsCheckLuckyGachaDate())
        {
            luckyGachaRewardTime = Gacha.GetLuckyGachaEndDate();
            isLuckyGachaRewardTimeCheck = Common.ServerTime() < luckyGachaRewardTime;
        }
        if (!isLuckyGachaRewardTimeCheck) SetText(luckyGachaRemainLabel, ZeroText());
        Owner.SetActive(true);
    }

    // The closed sale's text: the day form with every part the text "0" (texts take no number format).
    private string ZeroText()
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, ui_day + " {1:D2}:{2:D2}:{3:D2}", "0", "0", "0", "0"); }
        catch (FormatException) { return ui_day; }
    }

    protected override void Update()
    {
        if (!isLuckyGachaRewardTimeCheck) return;
        var remain = luckyGachaRewardTime - Common.ServerTime();
        SetText(luckyGachaRemainLabel, LobbyUIManager.CountdownText(ui_day, remain));
        if (LobbyUIManager.IsCountdownOver(remain)) OnUpdateView();
    }

    public override void OnBackKeyClose() => AndroidBackClose();

    /// <summary>The back key: an ended result popup closes first (one still revealing stays), else this popup.</summary>
    public void AndroidBackClose()
    {
        if (shopGachaResultPopup.IsAlive() && shopGachaResultPopup!.Owner.ActiveSelf) shopGachaResultPopup.OnClickClose();
        else OnClose();
    }

    public override void OnClickClose() => OnClose();

    /// <summary>Hides the popup and calls the opener's callback, also when it was not open (the hub's menu reset).</summary>
    public void OnClose()
    {
        Owner.SetActive(false);
        onCloseEventCallBack?.Invoke(false);
    }

    public void OnGachaInfo(GachaType type) =>
        GlobalDataManager.instance.ShowGachaInfoPopup(StringDatabase.GetString("UI_LuckyBoxGacha_" + type + "_Title"),
            Gacha.GetLuckyGachaData(type)?.Values.ToList() ?? new List<GachaData>(), Gacha.GetLuckyGachaTotalRate(type), false, 0);

    public void OnGachaResult(List<UserInfo.UserItem> items, List<UserInfo.UserItem> materials, GachaType type) =>
        shopGachaResultPopup?.OnSetPopup(items, materials, type, null);
}
