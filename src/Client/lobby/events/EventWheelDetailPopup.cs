/*
 * Fills one label with the wheel event's rules by formatting a localized template with values read
 * from the event database on each SetPopup call, then opens the dialog.
 */
using System.Globalization;
using Platform;

/// <summary>The wheel's rules: the spin price, the stones a spin adds, the slots and chances by grade, and the exchange.</summary>
public class EventWheelDetailPopup : DialogBase
{
    public UILabel? contextLabel;

    public void SetPopup()
    {
        var db = GlobalDataManager.instance.eventDatabase;
        float total = db.GetWheelEventRewardTotalRate();
        var c = CultureInfo.InvariantCulture;
        // The template addresses these by position, so their order must match it: 0 and 1 are
        // price and stones, 2 to 7 are slot count and chance for Elite, Rare and Normal, 8 and 9
        // are exchange rate and limit.
        object[] args =
        [
            db.GetWheelEventPrice().ToString(c), db.GetWheelEventStoneStep().ToString(c),
            db.GetWheelEventRewardItemCount(Grade.Elite).ToString(c), db.GetWheelEventRewardRateData(Grade.Elite).GetRatePercenStr(total),
            db.GetWheelEventRewardItemCount(Grade.Rare).ToString(c), db.GetWheelEventRewardRateData(Grade.Rare).GetRatePercenStr(total),
            db.GetWheelEventRewardItemCount(Grade.Normal).ToString(c), db.GetWheelEventRewardRateData(Grade.Normal).GetRatePercenStr(total),
            db.GetWheelEventExchangeRate().ToString(c), Lumacore.Utility.FormatComma(db.GetWheelEventExchangeLimit()),
        ];
        RewardWidgets.SetText(contextLabel, string.Format(c, StringDatabase.GetString("UI_Event_1_DetailPopupDesc"), args));
        OpenDialog("");
    }
}
