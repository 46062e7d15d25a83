/*
 * Checks the shop module: the keys of its requests and how it reads receipts, products and
 * multi-item results. A test makes a call, which leaves the request in Fake.Last, and Answer then
 * replies with that request's handler id, so the captured variable is filled before the asserts
 * run. Cases with missing fields pin the defaults that callers get.
 */
using vorn;

namespace Client.Tests.PlatformSdk;

public class IAPV4ModuleTests : SdkFixture
{
    /// <summary>
    /// The values text must be empty or start with a comma, since it is pasted in behind resultAPI.
    /// </summary>
    private void Answer(string method, string values) =>
        Callback($$"""{"class":"IAPV4","method":"{{method}}","handler":{{(int)Fake.Last["handler"]!}},"resultAPI":{"errorCode":0,"code":0}{{values}}}""");

    /// <summary>
    /// The market decides how much of the receipt is read. VORNSTORE gives NOT_SELECTED and a null
    /// bypassInfo even though the JSON has one, and a receipt with no type is read as
    /// GOOGLE_PLAYSTORE.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"VORNSTORE","bypassInfo":"b"}""", IAPV4.IAPV4Type.NOT_SELECTED, null)]
    [InlineData("""{"type":"GOOGLE_PLAYSTORE","bypassInfo":"b","vorniapReceipt":"v","iapPayload":"p","quantity":2}""", IAPV4.IAPV4Type.GOOGLE_PLAYSTORE, "b")]
    [InlineData("""{"bypassInfo":"b"}""", IAPV4.IAPV4Type.GOOGLE_PLAYSTORE, "b")]
    [InlineData("""{"type":"ONESTORE"}""", IAPV4.IAPV4Type.ONESTORE, null)]
    public void A_purchase_receipt_is_read_by_its_market(string receipt, IAPV4.IAPV4Type type, string? bypass)
    {
        IAPV4.IAPV4Receipt? got = null;
        IAPV4.purchase("pid", "payload", (_, r) => got = r);
        // Five keys are skipped: the four head keys and the handler id of the listener.
        Assert.Equal(["marketPid", "iapPayload"], Fake.Last.Select(p => p.Key).Skip(5));
        Answer("purchase", ""","iapV4Receipt":""" + receipt);

        Assert.Equal((type, bypass), (got!.type, got.bypassInfo));
        // The cases with a bypassInfo go on to show that the receipt keeps its full JSON and has a
        // product, even when the reply sent none.
        if (bypass == null) return;
        Assert.Equal(receipt, got.originalJsonObj!.ToJsonString());
        Assert.NotNull(got.product);
    }

    [Fact]
    public void A_purchase_without_a_receipt_gives_none_and_restore_keeps_the_order()
    {
        // Starts as a real receipt, so the null below proves that the listener was called and was
        // given null.
        IAPV4.IAPV4Receipt? bought = new();
        IAPV4.purchase("pid", "", (_, r) => bought = r);
        Answer("purchase", "");
        Assert.Null(bought);

        List<IAPV4.IAPV4Receipt?>? restored = null;
        IAPV4.restore((_, l) => restored = l);
        Answer("restore", ""","iapv4ReceiptList":[{"bypassInfo":"1"},{"bypassInfo":"2"},{"bypassInfo":"3"}]""");
        Assert.Equal(["1", "2", "3"], restored!.Select(r => r!.bypassInfo));
        Assert.Null(new IAPV4.IAPV4Receipt().bypassInfo);
    }

    [Fact]
    public void Products_keep_their_prices_and_balance_defaults_to_zero()
    {
        (List<IAPV4.IAPV4Product> list, int balance)? got = null;
        IAPV4.getProductInfo((_, l, b) => got = (l, b));
        // The reply carries no balance, which must be read as 0.
        Answer("getProductInfo", ""","iapV4ProductList":[{"marketPid":"gem_1","price":0.99,"displayPrice":"$0.99"}]""");
        Assert.Equal(("gem_1", 0.99, "$0.99", 0), (got!.Value.list[0].marketPid, got.Value.list[0].price, got.Value.list[0].displayPrice, got.Value.balance));
    }

    /// <summary>
    /// Matching is exact by name: lower case, a number in text form and null all end as
    /// GOOGLE_PLAYSTORE, not as an error.
    /// </summary>
    [Theory]
    [InlineData("ONESTORE", IAPV4.IAPV4Type.ONESTORE)]
    [InlineData("onestore", IAPV4.IAPV4Type.GOOGLE_PLAYSTORE)]
    [InlineData("4", IAPV4.IAPV4Type.GOOGLE_PLAYSTORE)]
    [InlineData(null, IAPV4.IAPV4Type.GOOGLE_PLAYSTORE)]
    public void Market_names_match_exactly(string? name, IAPV4.IAPV4Type type) => Assert.Equal(type, IAPV4.getIAPV4Type(name));

    [Fact]
    public void Multi_finish_and_in_app_messages_carry_no_single_result()
    {
        (List<ResultAPI>, List<string>)? finished = null;
        IAPV4.transactionMultiFinish(["a", "b"], (r, p) => finished = (r, p));
        Assert.Equal("""["a","b"]""", Fake.Last["marketPidList"]!.ToJsonString());
        // There is one result for each product, in the order of the product list; the -5 makes the
        // second a failure without touching the first.
        Answer("transactionMultiFinish", ""","resultList":[{"errorCode":0},{"errorCode":-5}],"marketPidList":["a","b"]""");
        Assert.Equal([true, false], finished!.Value.Item1.Select(r => r.isSuccess()));

        int? code = null;
        IAPV4.showInAppMessages(3, c => code = c);
        // A reply without a code reaches the listener as -1, so it cannot be taken for code 0.
        Answer("showInAppMessages", "");
        Assert.Equal(-1, code);
    }
}
