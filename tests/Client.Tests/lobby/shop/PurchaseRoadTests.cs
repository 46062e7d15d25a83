/*
 * Runs InAppManager from a purchase call to its end, with a StoreScript as the native SDK and the
 * server's replies scripted by LobbyWorld. A typical test starts a purchase, steps a few frames so
 * that the reservation request is answered, then gives the store's answer by hand and checks the
 * callbacks, boxes and veil. The constructor resets the shared singletons and connects the
 * recording lists; xUnit builds a new instance for every case, so the lists start empty. The
 * remaining tests check price text, currency parsing and the two refund notices directly, without
 * a purchase.
 */
using Platform;
using vorn;

namespace Client.Tests.Lobby.Shop;

/// <summary>
/// The purchase road's own endings against the store plug-in and a scripted server: cancel against failure, the
/// store switched off, the price a buy button shows and the refund notice.
/// </summary>
public sealed class PurchaseRoadTests : LobbyWorld
{
    private readonly StoreScript _store = new();
    /// <summary>
    /// Holds the values passed to setLoadingEvent in call order: true raises the veil, false lowers
    /// it. Comparing the whole list also catches a doubled or missing call.
    /// </summary>
    private readonly List<bool> _veil = new();
    private readonly List<string> _finished = new();

    public PurchaseRoadTests()
    {
        // The scripted store goes in before InitPlugin, and VORNManager.instance is dereferenced
        // right after that call, so these steps must keep their order.
        World.NativeSdk = _store;
        Common.isStartInApp = true;
        VORNBridgePlugin.InitPlugin();
        (VORNManager.instance!.isMarkConnected, VORNManager.instance.isGetProductInfo) = (true, true);
        InAppManager.setLoadingEvent = _veil.Add;
        InAppManager.instance.onPurchaseFinished = _finished.Add;
    }

    [Theory]
    // The store's error code -> the box the player reads; a cancel is not a failure.
    [InlineData(-6, "The purchase was cancelled.")]
    [InlineData(-7, "The purchase could not be completed.")]
    [InlineData(-8, "The purchase could not be completed.")]
    public void A_store_that_does_not_sell_says_whether_the_player_cancelled_and_lowers_the_veil(int errorCode, string box)
    {
        bool bought = false;
        InAppManager.instance.OnPurchase("dia_80", "shop_dia_0", _ => bought = true);
        // The store is asked after the reservation has been answered, so these steps must run
        // before AnswerPurchase has a pending purchase to answer.
        Step(4);
        Assert.Equal(["/reserveinapp"], Sent);
        Assert.Contains("purchase", _store.Calls);
        _store.AnswerPurchase(errorCode);

        Assert.False(bought);
        Assert.Equal(box, Assert.Single(Boxes).text);
        // One raise and one lower, in that order: a store error must not leave the player behind
        // the veil.
        Assert.Equal([true, false], _veil);
    }

    [Fact]
    public void A_purchase_raises_the_veil_itself_and_its_complete_callback_waits_for_the_store_s_finish()
    {
        Reply("/reserveinapp", "{\"result_code\":0}");
        IAPV4.IAPV4Receipt? receipt = null;
        InAppManager.instance.OnPurchase("dia_80", "shop_dia_0", r => receipt = r);
        // Checked before any step, which proves that OnPurchase raises the veil within the call
        // and not when a reply arrives.
        Assert.Equal([true], _veil);
        Step(4);
        // Code 0 is the store's success, and it hands the receipt to the callback before
        // AnswerPurchase returns.
        _store.AnswerPurchase(0);
        Assert.NotNull(receipt);

        bool finished = false;
        InAppManager.instance.OnPurchaseComplete(receipt!, "t-1", () => finished = true);
        Assert.Contains("transactionFinish", _store.Calls);
        // The finish request has reached the store but is unanswered, so the caller must not yet
        // be told that the purchase is complete.
        Assert.False(finished);
        _store.Answer("transactionFinish", 0);
        Assert.True(finished);
        Assert.Single(_finished);
    }

    [Fact]
    public void With_the_store_off_the_receipt_is_empty_and_the_finish_only_counts_the_purchase()
    {
        // Undoes the constructor's setting for this case. The reservation still goes to the
        // server; the store call alone is skipped, so the receipt arrives without an
        // AnswerPurchase.
        Common.isStartInApp = false;
        IAPV4.IAPV4Receipt? receipt = null;
        InAppManager.instance.OnPurchase("dia_80", "shop_dia_0", r => receipt = r);
        Step(4);

        Assert.Equal(["/reserveinapp"], Sent);
        Assert.NotNull(receipt);
        Assert.Null(receipt!.bypassInfo);
        // A null callback and an empty second argument must be accepted here, and
        // onPurchaseFinished still fires once.
        InAppManager.instance.OnPurchaseComplete(receipt, "", null);
        Assert.DoesNotContain("purchase", _store.Calls);
        Assert.DoesNotContain("transactionFinish", _store.Calls);
        Assert.Single(_finished);
    }

    [Theory]
    // The store's display price (null: not listed) -> the price shown, the local one when the store's is no price.
    [InlineData("₩1,200", "₩1,200")]
    [InlineData("0.99 $", "Buy")]
    [InlineData("Error", "Buy")]
    [InlineData("", "Buy")]
    [InlineData(null, "Buy")]
    public void A_buy_button_shows_the_store_price_unless_it_is_missing_or_a_placeholder(string? displayPrice, string shown)
    {
        var products = VORNManager.instance!.productDatase;
        // A second listed product with a valid price: a lookup that ignored the requested id would
        // show ₩6,000 and fail the "Buy" cases.
        products["dia_500"] = new IAPV4.IAPV4Product { marketPid = "dia_500", displayPrice = "₩6,000" };
        // A null leaves the product out of the table altogether, which is a different path from a
        // listed product with an empty price.
        if (displayPrice != null) products["dia_80"] = new IAPV4.IAPV4Product { marketPid = "dia_80", displayPrice = displayPrice };
        Assert.Equal(shown, InAppManager.instance.GetPrice("dia_80", StringDatabase.GetString("SHOP_0")));
    }

    /// <summary>
    /// A notice needs a matching pair, Korean with KR or Japanese with JP; a mixed pair shows
    /// neither. The flag swaps the notice for the Korean pair, while the Japanese pair keeps the
    /// refund notice even when the flag is true.
    /// </summary>
    [Theory]
    // language, platform country, isShowNoRefund -> refund notice shown, no-refund notice shown
    [InlineData(Lumacore.Language.LanguageType.Korean, "KR", true, false, true)]
    [InlineData(Lumacore.Language.LanguageType.Korean, "KR", false, true, false)]
    [InlineData(Lumacore.Language.LanguageType.Japanese, "JP", true, true, false)]
    [InlineData(Lumacore.Language.LanguageType.English, "KR", true, false, false)]
    [InlineData(Lumacore.Language.LanguageType.Korean, "JP", true, false, false)]
    public void The_refund_notice_follows_the_language_and_the_platform_country(Lumacore.Language.LanguageType language, string country, bool noRefundAsked, bool refund, bool noRefund)
    {
        var sdk = VORNManager.instance!;
        // The country must be set before SetAlertRefundedPurchase, which is given the language
        // alone.
        _store.Country = country;
        sdk.SetAlertRefundedPurchase(language);
        GlobalDataManager.instance.defalutLanguage = language;
        var widget = new SceneObject("Notice");
        // Starts hidden so that the last value of the final check proves SetView turned the widget
        // on, even in the cases where neither notice shows.
        widget.SetActive(false);
        var alert = widget.AddComponent<AlertRefundedPurchase>();
        alert.refundNotice = new SceneObject("Refund");
        alert.noRefundNotice = new SceneObject("NoRefund");

        alert.SetView(noRefundAsked);

        Assert.Equal((refund, noRefund, true), (alert.refundNotice.ActiveSelf, alert.noRefundNotice.ActiveSelf, widget.ActiveSelf));
    }
    [Theory]
    // A reply of "0" runs the caller's step; a reply without a code lowers the veil and shows the restart box.
    [InlineData("{\"result_code\":0}", true)]
    [InlineData("{}", false)]
    public void Giving_up_a_reservation_tells_the_server_and_goes_on_only_on_its_yes(string reply, bool goesOn)
    {
        Reply("/reserveinappcancel", reply);
        bool went = false;
        InAppManager.instance.OnReserveInAppCancel("dia_80", "shop_dia_0", () => went = true);
        Step(4);

        Assert.Equal(["/reserveinappcancel"], Sent);
        Assert.Contains("\"itemid\":\"dia_80\"", Assert.Single(BodiesTo("/reserveinappcancel")));
        Assert.Equal(goesOn, went);
        // Giving up a reservation does not raise the veil itself, so success records nothing and a
        // failure records a single false with no true before it.
        Assert.Equal(goesOn ? [] : [false], _veil);
        Assert.Equal(goesOn ? [] : [StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed")], Boxes.Select(b => b.text));
    }

    /// <summary>
    /// When signs stand on both sides the front one wins: "€1.99 EUR" gives "€". A price with no
    /// sign, or an empty one, gives false and an empty code.
    /// </summary>
    [Theory]
    // display price -> the currency sign or code comes first, the sign or code
    [InlineData("₩1,200", true, "₩")]
    [InlineData("US$ 1.99", true, "US$")]
    [InlineData("€1.99 EUR", true, "€")]
    [InlineData("1.200 원", false, "원")]
    [InlineData("0.99 $", false, "$")]
    [InlineData("1200", false, "")]
    [InlineData("", false, "")]
    public void The_currency_of_a_display_price_is_read_before_or_after_its_number(string price, bool isFront, string code) =>
        Assert.Equal((isFront, code), InAppManager.GetCurrencyCode(price));

    [Fact]
    public void The_not_refunded_marker_hides_itself_whenever_it_is_shown()
    {
        var marker = new SceneObject("NotRefunded");
        marker.AddComponent<AlertNotRefundedPurchase>();
        // Adding the component is enough to hide the object; the second check shows that a later
        // SetActive(true) is undone before that call returns.
        Assert.False(marker.ActiveSelf);
        marker.SetActive(true);
        Assert.False(marker.ActiveSelf);
    }
}
