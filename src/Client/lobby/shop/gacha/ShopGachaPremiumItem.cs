/*
 * Offers single and tenfold draws of the premium box and checks the price before asking GachaShop
 * for the draw. SetItem loads the price row, and UpdateItem then lets GachaShop.ShowPrice fill the
 * labels and return the currency of each offer. A click goes through GachaShop.Confirm to Play
 * with that stored currency, so SetItem must have run before a draw is offered.
 */
using Platform;
using static RewardWidgets;

/// <summary>The premium box's row: one or ten draws for their price, and the player's two premium records.</summary>
public class ShopGachaPremiumItem : Component
{
    public UILabel? descLabel;
    public UILabel? rewardDescLabel;
    public UILabel? diaPrice_1_Label;
    public UILabel? diaPrice_10_Label;
    public UILabel? coinPrice_1_Label;
    public UILabel? coinPrice_10_Label;
    public GachaType gachaType = GachaType.Premium;
    /// <summary>
    /// Size means that no currency is settled yet; UpdateItem replaces it with what ShowPrice
    /// returns.
    /// </summary>
    [NonSerialized] public RewardType price1Type = RewardType.Size;
    [NonSerialized] public RewardType price10Type = RewardType.Size;
    [NonSerialized] public GachaPriceData gachaPriceData;
    [NonSerialized] public Action<GachaType>? showGachaInfoEventCall;
    [NonSerialized] public Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>, GachaType, Action?>? showGachaResultEventCall;

    public void SetItem()
    {
        gachaPriceData = GlobalDataManager.instance.gachaDatabase.GetGachaPriceData(gachaType);
        SetText(descLabel, StringDatabase.GetString("UI_ShopGachaPremiumDesc"));
        UpdateItem();
    }

    public void SetGachaInfoEventCall(Action<GachaType>? callback) => showGachaInfoEventCall = callback;

    public void SetGachaResultEventCall(Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>, GachaType, Action?>? callback) =>
        showGachaResultEventCall = callback;

    /// <summary>
    /// Works from the price row SetItem stored and doesn't load it again, which lets it serve as
    /// the close callback after a draw.
    /// </summary>
    public void UpdateItem()
    {
        price1Type = GachaShop.ShowPrice(gachaPriceData.diaPrice, gachaPriceData.coinPrice, diaPrice_1_Label, coinPrice_1_Label);
        price10Type = GachaShop.ShowPrice(gachaPriceData.diaPrice10, gachaPriceData.coinPrice10, diaPrice_10_Label, coinPrice_10_Label);
        SetRewardDesc();
    }

    public void SetRewardDesc() => SetText(rewardDescLabel, GachaShop.PremiumRecordsText());

    public void OnClickInfo() => showGachaInfoEventCall?.Invoke(gachaType);

    public void OnClickGachaPlay_1() => GachaShop.Confirm(OnGachaPlay_1);

    public void OnClickGachaPlay_10() => GachaShop.Confirm(OnGachaPlay_10);

    public void OnGachaPlay_1() => Play(1, price1Type, gachaPriceData.diaPrice, gachaPriceData.coinPrice);

    /// <summary>
    /// The tenfold offer has its own price fields, which cover all ten draws; nothing is multiplied
    /// here.
    /// </summary>
    public void OnGachaPlay_10() => Play(10, price10Type, gachaPriceData.diaPrice10, gachaPriceData.coinPrice10);

    // The row is drawn again only when the result popup closes.
    private void Play(int count, RewardType type, int dia, BigNumber coin)
    {
        // The check only decides whether to ask: the draw request below carries the box and the
        // count, but no price or currency.
        if (!GachaShop.CanPay(type, dia, coin, null)) return;
        GachaShop.Draw(gachaType, false, count, (items, materials) => showGachaResultEventCall?.Invoke(items, materials, gachaType, UpdateItem));
    }
}
