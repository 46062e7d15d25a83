using Platform;
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>The wrapper's store: refusals before set-up, one answer per listener, and the chain against the stand-in.</summary>
public class WrapperStoreTests : SdkFixture
{
    private readonly List<string> _heard = new();
    private VORNManager Sdk => VORNManager.instance!;

    /// <summary>
    /// A missing receipt prints as nothing, so a refusal ends in a space: "False 0 -7 ". The same
    /// goes for a null list below.
    /// </summary>
    private void Purchased(bool ok, int code, int errorCode, IAPV4.IAPV4Receipt? r) => _heard.Add($"{ok} {code} {errorCode} {r?.iapPayload}");
    private void Restored(bool ok, int code, int errorCode, List<IAPV4.IAPV4Receipt?>? l) => _heard.Add($"{ok} {code} {errorCode} {l?.Count}");
    private void Event(bool ok, bool exit, string msg) => _heard.Add($"{ok} {exit} {msg}");

    // language, the SDK's answer -> its country, the refund notice
    [Theory]
    [InlineData(Lumacore.Language.LanguageType.Japanese, """{"getVornCountry":"JP"}""", "JP", true)]
    [InlineData(Lumacore.Language.LanguageType.Korean, """{"getVornCountry":"KR"}""", "KR", true)]
    [InlineData(Lumacore.Language.LanguageType.Korean, """{"getVornCountry":"JP"}""", "JP", false)]
    [InlineData(Lumacore.Language.LanguageType.Japanese, """{"getVornCountry":"KR"}""", "KR", false)]
    [InlineData(Lumacore.Language.LanguageType.English, """{"getVornCountry":"JP"}""", "JP", false)]
    [InlineData(Lumacore.Language.LanguageType.Japanese, "{}", "", false)]
    public void The_country_is_the_sdk_s_and_the_refund_notice_needs_japanese_in_japan_or_korean_in_korea(
        Lumacore.Language.LanguageType language, string answer, string country, bool refund)
    {
        // Queued twice because both calls below ask the SDK for the country, and each takes one
        // answer.
        Fake.Answers.Enqueue(answer);
        Fake.Answers.Enqueue(answer);
        // An answer without the member gives an empty country, not null, and then no notice.
        Assert.Equal(country, Sdk.getVornCountry());
        Sdk.SetAlertRefundedPurchase(language);
        Assert.Equal(refund, Sdk.isAlertRefundedPurchase);
        Assert.All(Fake.Requests, r => Assert.Equal("getVornCountry", (string?)r["method"]));
    }

    /// <summary>
    /// One flag alone is not enough: the store counts as set up only when it is connected and its
    /// products are known.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Before_the_store_is_set_up_everything_is_refused_and_nothing_sent(bool connected, bool products)
    {
        (Sdk.isMarkConnected, Sdk.isGetProductInfo) = (connected, products);
        Sdk.shopPurchase("gem_1", "p", Purchased);
        Sdk.shopRestore(Restored);
        Sdk.shopTransactionFinish("gem_1", Event);

        // Purchase and restore are refused with code 0 and errorCode -7, so code alone does not
        // show the failure; the finish gives a message instead.
        Assert.Equal(["False 0 -7 ", "False 0 -7 ", "False False Need setup."], _heard);
        Assert.Empty(Fake.Requests);
        Assert.Null(Sdk.productList);
    }

    [Fact]
    public void Subscriptions_are_refused_until_their_products_are_known_even_with_the_store_set_up()
    {
        (Sdk.isMarkConnected, Sdk.isGetProductInfo) = (true, true);
        // The two flags cover ordinary products only. Subscriptions depend on their own list,
        // which is still null here.
        Sdk.shopSubscriptionPurchase("sub_2", "sub_1", Purchased);
        Sdk.shopRestoreSubscription((ok, msg, l) => _heard.Add($"{ok} {msg} {l?.Count}"));
        Assert.Equal(["False 0 -7 ", "False Need setup. "], _heard);
        Assert.Empty(Fake.Requests);
        Assert.Null(Sdk.subscriptionProductList);
    }

    [Fact]
    public void A_refused_finish_leaves_no_listener_for_a_later_answer()
    {
        (Sdk.isMarkConnected, Sdk.isGetProductInfo) = (true, true);
        Sdk.shopTransactionFinish("gem_1", (_, _, _) => _heard.Add("first"));
        // Kept before the refused call, so that the first request can be answered late.
        int pending = (int)Fake.Last["handler"]!;
        Sdk.isGetProductInfo = false;
        // This listener hears its refusal at once and must then be gone. Otherwise the late
        // success for gem_1 would call it a second time.
        Sdk.shopTransactionFinish("gem_2", (_, _, _) => _heard.Add("refused"));
        Callback($$"""{"class":"IAPV4","method":"transactionFinish","handler":{{pending}},"resultAPI":{"code":0,"errorCode":0},"marketPid":"gem_1"}""");
        Assert.Equal(["refused"], _heard);
    }

    [Fact]
    public void A_set_up_store_answers_its_set_up_at_once()
    {
        (Sdk.isMarkConnected, Sdk.isGetProductInfo) = (true, true);
        // Both flags are already true, so the listener is told directly and the plug-in is not
        // asked.
        Sdk.shopSetup(Event);
        Assert.Equal(["True False "], _heard);
        Assert.Empty(Fake.Requests);
    }

    [Fact]
    public void A_resume_after_sign_in_with_the_store_incomplete_sets_the_store_up_again()
    {
        Sdk.isPermissionAgreed = true;
        (Sdk.isSetup, Sdk.isSignIn) = (true, true);
        // Neither store flag has been set, so the resume starts again from marketConnect even
        // though the player is signed in.
        Sdk.OnApplicationPause(false);
        Assert.Contains(Fake.Requests, r => (string?)r["method"] == "marketConnect");
    }
}

/// <summary>
/// Plays one purchase from store set-up to its end, then searches the log for secrets.
/// </summary>
public class WrapperStoreChainTests : SdkFixture
{
    public WrapperStoreChainTests() : base(standIn: true) { }

    [Fact]
    public void Set_up_buy_restore_and_finish_against_the_stand_in()
    {
        // The product must be scripted before the store is set up, as that is when its price
        // reaches productDatase.
        StandIn.Script.Products.Add(new NativeSdkProduct("gem_1", 0.99, "$0.99"));
        StandIn.Script.ReceiptKey = "receipt-key";
        var sdk = VORNManager.instance!;
        var heard = new List<string>();
        sdk.setup((_, _, _) => { });
        Step();
        sdk.signIn((_, _, _) => { });
        Step();
        sdk.didLogin((ok, _, _) => heard.Add("store " + ok));
        // Store set-up takes several requests in a row, so one step would not be enough to hear
        // "store True".
        Step(3);
        Assert.Equal("$0.99", sdk.productDatase["gem_1"].displayPrice);

        IAPV4.IAPV4Receipt? bought = null;
        sdk.shopPurchase("gem_1", "shop-7", (ok, _, _, r) => { heard.Add("bought " + ok); bought = r; });
        Step();
        // The purchase is not finished yet, so restore returns it; after shopTransactionFinish the
        // same call finds 0.
        sdk.shopRestore((ok, _, _, l) => heard.Add($"restore {ok} {l?.Count}"));
        Step();
        sdk.shopTransactionFinish("gem_1", (ok, _, _) => heard.Add("finish " + ok));
        Step();
        // Counts a null list as 0, so the test accepts either form of an empty result.
        sdk.shopRestore((ok, _, _, l) => heard.Add($"restore {ok} {l?.Count ?? 0}"));
        Step();

        Assert.Equal(["store True", "bought True", "restore True 1", "finish True", "restore True 0"], heard);
        Assert.Equal("shop-7", bought!.iapPayload);
        // The whole sign-in and purchase was logged, with no token, certification key or receipt key in it.
        Assert.Contains(Log.Entries, e => e.Message.Contains("VORNManager.signIn answered"));
        // The receipt key is scripted as a distinctive text, so a single leak of it in any log
        // line would be found.
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("receipt-key") || e.Message.Contains(AuthV4.getPlayerInfo()!.playerToken!)
            || e.Message.Contains(Common.vornCertKey));
    }
}
