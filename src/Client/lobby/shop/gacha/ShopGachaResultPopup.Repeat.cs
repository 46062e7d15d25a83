using Platform;
using static RewardWidgets;

/// <summary>The end state of a reveal: the repeat draw of the silver and gold boxes (with keys) and of the premium box (for its price).</summary>
public partial class ShopGachaResultPopup
{
    /// <summary>The most results one draw asks for (the popup has a card for each).</summary>
    public const int MaxDraws = 10;

    public SceneObject? silverGoldGachaGroup;
    public UILabel? goldRewardDescLabel;
    public UILabel? buttonTitleLabel;
    public UILabel? silverKeyLabel;
    public UILabel? goldKeyLabel;
    public SceneObject? premiumGachaGroup;
    public UILabel? premiumRewardDescLabel;
    public UILabel? premiumDiaPrice_1_Label;
    public UILabel? premiumDiaPrice_10_Label;
    public UILabel? premiumCoinPrice_1_Label;
    public UILabel? premiumCoinPrice_10_Label;
    [NonSerialized] public GachaPriceData premiumGachaPriceData;
    [NonSerialized] public RewardType premiumPrice1Type = RewardType.Size;
    [NonSerialized] public RewardType premiumPrice10Type = RewardType.Size;
    [NonSerialized] public int useKeyItemCount;

    private void SetSilverGoldGachaButton()
    {
        useKeyItemCount = 0;
        int keys = GachaShop.KeyCount(currentGachaType);
        if (keys <= 0)
        {
            Show(silverGoldGachaGroup, false);
            Show(closeButton, true);
            isEndGacha = true;
            return;
        }
        useKeyItemCount = Math.Min(keys, MaxDraws);
        SetText(buttonTitleLabel, GachaShop.Text("UI_OpenGacha_n", useKeyItemCount));
        bool gold = currentGachaType == GachaType.Gold;
        SetText(gold ? goldKeyLabel : silverKeyLabel, keys + "/1");
        if (gold) SetText(goldRewardDescLabel, GachaShop.Text("UI_GoldGachaRewardDesc", GlobalDataManager.instance.userInfo.GetGoldGachaRewardCount()));
        Show(goldKeyLabel, gold);
        Show(goldRewardDescLabel, gold);
        Show(silverKeyLabel, !gold);
        // The group holds the way out; the close control stays hidden.
        Show(silverGoldGachaGroup, true);
        isEndGacha = true;
    }

    private void SetPremiumGachaButton()
    {
        premiumGachaPriceData = GlobalDataManager.instance.gachaDatabase.GetGachaPriceData(currentGachaType);
        premiumPrice1Type = premiumPrice10Type = RewardType.Size;
        var p = premiumGachaPriceData;
        premiumPrice1Type = GachaShop.ShowPrice(p.diaPrice, p.coinPrice, premiumDiaPrice_1_Label, premiumCoinPrice_1_Label);
        premiumPrice10Type = GachaShop.ShowPrice(p.diaPrice10, p.coinPrice10, premiumDiaPrice_10_Label, premiumCoinPrice_10_Label);
        SetText(premiumRewardDescLabel, GachaShop.PremiumRecordsText());
        Show(premiumGachaGroup, true);
        isEndGacha = true;
    }

    public void OnClickGachaPlay_1() => GachaShop.Confirm(OnGachaPlay_1);

    public void OnClickGachaPlay_10() => GachaShop.Confirm(OnGachaPlay_10);

    public void OnGachaPlay_1() => PlayPremium(1, premiumPrice1Type, premiumGachaPriceData.diaPrice, premiumGachaPriceData.coinPrice);

    public void OnGachaPlay_10() => PlayPremium(10, premiumPrice10Type, premiumGachaPriceData.diaPrice10, premiumGachaPriceData.coinPrice10);

    // Short of the price: the go-to-charge box, whose OK closes this popup before the shop's charge section opens.
    private void PlayPremium(int count, RewardType type, int dia, BigNumber coin)
    {
        if (!GachaShop.CanPay(type, dia, coin, OnClickClose)) return;
        Repeat(count);
    }

    public void OnClickSinverGoldGacha()
    {
        if (useKeyItemCount <= 0) return;
        GachaShop.Confirm(OnPlayGacha);
    }

    // As many draws as the keys allow, at most ten, in one request.
    private void OnPlayGacha() => Repeat(useKeyItemCount);

    // The new draw is revealed in this popup and keeps its close callback.
    private void Repeat(int count) =>
        GachaShop.Draw(currentGachaType, false, count, (items, materials) => OnSetPopup(items, materials, currentGachaType, closeEventCallback));
}
