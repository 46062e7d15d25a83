/*
 * Checks the box that asks the player to confirm a purchase paid in coins or premium currency. The
 * first test opens the box directly and reads its rows, for different languages and countries. The
 * second goes through Hub.SetMessageBoxShopCharge, which either opens that box or puts up a plain
 * one-button message with the reason for refusing. Both rely on the constructor for the texts and
 * for the root that new boxes are created under.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class ChargeMessageBoxTests : ScreenFixture
{
    public ChargeMessageBoxTests()
    {
        UseTexts(("UI_BuyItemDesc", "Buy it?"), ("UI_Gold", "Coins"), ("UI_Cash", "Gems"),
            ("SYSTEM_MSG_UnableConnectNetwork", "No network."), ("UI_DeviceGoogleLogin", "Sign in to the store."));
        Common.mainUIRoot = Root;
    }

    /// <summary>
    /// Paid and free amounts are shown apart only when the language is Japanese and the country is
    /// JP; either one alone gives the sum, 100 + 20 = 120. The notice depends on the currency
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(ChargeType._Coin, Language.LanguageType.English, "JP", 100, 20, "Coins", "120", null, false)]
    [InlineData(ChargeType._Coin, Language.LanguageType.Japanese, "JP", 100, 20, "Coins", "100", "20", false)]
    [InlineData(ChargeType._Coin, Language.LanguageType.Japanese, "US", 100, 20, "Coins", "120", null, false)]
    [InlineData(ChargeType._Dia, Language.LanguageType.English, "KR", 1000, 200, "Gems", "1,200", null, true)]
    [InlineData(ChargeType._Dia, Language.LanguageType.Japanese, "JP", 1000, 200, "Gems", "1,000", "200", true)]
    public void The_price_shows_as_one_sum_unless_japanese_in_japan_and_premium_currency_shows_the_notice(
        ChargeType type, Language.LanguageType language, string country, int pay, int free,
        string title, string payText, string? freeText, bool notice)
    {
        // Language and country are set before the box opens, because the rows are read straight
        // after opening with no later refresh.
        Hub.defalutLanguage = language;
        ((NativeSdkStandIn)World.NativeSdk).Script.Country = country;
        var box = ((ChargeMessageBoxController)Common.CreateChargeMessageBox()).ChargeOpenMessageBox(type, pay, free, null, null);

        Assert.Equal(DialogType.OK_CANCEL, box.currentDialogType);
        Assert.Equal("[003857]Buy it?", box.descLabel!.Text);
        Assert.Equal(title, box.payTitleLabel!.Text);
        Assert.Equal(payText, box.payItem!.countText);
        Assert.Equal(type == ChargeType._Coin ? ItemIconType.Coin : ItemIconType.Dia, box.payItem.itemIconType);
        Assert.Equal(freeText != null, box.freeObject!.ActiveSelf);
        // When there is no separate free amount, the row is hidden and its icon type is Size, not
        // one of the currencies.
        if (freeText != null) Assert.Equal(freeText, box.freeItem!.countText);
        else Assert.Equal(ItemIconType.Size, box.freeItem!.itemIconType);
        Assert.Equal(notice, box.alertRefundedPurchase!.Owner.ActiveSelf);
        // The price rows draw above the box.
        Assert.Equal(box.Depth + 1, box.itemGroupPanel!.Depth);
    }

    /// <summary>
    /// The network is needed for either currency, the store connection only for _Dia: a _Coin
    /// purchase goes through with the store away.
    /// </summary>
    [Theory]
    [InlineData(false, false, ChargeType._Coin, "No network.")]
    [InlineData(true, false, ChargeType._Dia, "Sign in to the store.")]
    [InlineData(true, false, ChargeType._Coin, null)]
    [InlineData(true, true, ChargeType._Dia, null)]
    public void A_purchase_without_network_or_premium_currency_without_a_store_only_says_why(
        bool network, bool store, ChargeType type, string? refusal)
    {
        Hub.isNetworkReachable = () => network;
        VORNManager.instance!.isMarkConnected = store;
        int cancelled = 0;
        // Only a cancel action is passed in, so the count below shows which action a refusal runs.
        var request = Hub.SetMessageBoxShopCharge(type, 10, 0, null, () => cancelled++);

        var charge = World.FindObjectOfType<ChargeMessageBoxController>();
        if (refusal == null)
        {
            Assert.NotNull(charge);
            Assert.Equal(DialogType.OK_CANCEL, request.dialogType);
            return;
        }
        Assert.Null(charge);
        Assert.Equal((DialogType.OK, refusal), (request.dialogType, request.text));
        // Both buttons of the refusal run the cancel action.
        World.FindObjectOfType<MessageBoxController>()!.OnClickedConfirm();
        Assert.Equal(1, cancelled);
    }
}
