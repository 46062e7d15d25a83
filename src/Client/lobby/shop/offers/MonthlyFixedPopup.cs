using Platform;

/// <summary>The monthly tickets: one row per ticket, each bought for real money and paying a daily reward while it runs.</summary>
public class MonthlyFixedPopup : BattleMenuPopup
{
    public List<MonthlyFixedItem?> itemList = new();
    public AlertRefundedPurchase? alertRefundedPurchase;

    [NonSerialized] public string ui_day = "";

    public override void SetPopup(Action<bool>? closeCallback)
    {
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
        alertRefundedPurchase?.SetView(true);
    }

    public override void OnUpdateView()
    {
        foreach (var row in GlobalDataManager.instance.shopDatabase.GetMonthlyFixedDatabases().Values)
            if (row.index >= 0 && row.index < itemList.Count && itemList[row.index].IsAlive()) itemList[row.index]!.SetItem(row);
    }
}
