using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Platform;
using vorn;

namespace Client.Tests.PlatformSdk;

public class StoreStandInTests : SdkFixture
{
    private const string Key = "receipt-key-for-tests";

    public StoreStandInTests() : base(standIn: true)
    {
        StandIn.Script.Products.Add(new NativeSdkProduct("gem_1", 0.99, "$0.99"));
        StandIn.Script.ReceiptKey = Key;
    }

    private void SignIn()
    {
        AuthV4.setup((_, _, _, _) => { });
        Step();
        AuthV4.Helper.signIn((_, _) => { });
        Step();
    }

    /// <summary>
    /// Passes start a callback that stores the value, steps once, and fails if no answer came, so a
    /// default value is never mistaken for a result.
    /// </summary>
    private T Await<T>(Action<Action<T>> start)
    {
        T? value = default;
        bool done = false;
        start(v => (value, done) = (v, true));
        Step();
        Assert.True(done);
        return value!;
    }

    private (ResultAPI result, IAPV4.IAPV4Receipt? receipt) Buy(string pid) =>
        Await<(ResultAPI, IAPV4.IAPV4Receipt?)>(k => IAPV4.purchase(pid, "payload-1", (r, x) => k((r, x))));

    [Fact]
    public void Connect_list_buy_restore_and_finish_with_a_receipt_signed_by_the_key()
    {
        SignIn();
        Assert.Equal([IAPV4.IAPV4Type.GOOGLE_PLAYSTORE], Await<List<IAPV4.IAPV4Type>>(k => IAPV4.marketConnect((_, l) => k(l))));
        Assert.Equal(IAPV4.IAPV4Type.GOOGLE_PLAYSTORE, IAPV4.getSelectedMarket());
        var products = Await<List<IAPV4.IAPV4Product>>(k => IAPV4.getProductInfo((_, l, _) => k(l)));
        Assert.Equal(("gem_1", "$0.99"), (products[0].marketPid, products[0].displayPrice));

        var (result, receipt) = Buy("gem_1");
        Assert.True(result.isSuccess());
        // bypassInfo is two base64url parts joined by a dot: the JSON body and its HMAC-SHA256.
        // The signature covers the decoded body bytes, not their encoded text.
        var parts = receipt!.bypassInfo!.Split('.');
        var body = Convert.FromBase64String(Pad(parts[0]));
        Assert.Equal(Pad(parts[1]), Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Key), body)));
        var facts = JsonNode.Parse(body)!;
        Assert.Equal(("gem_1", "payload-1", StandIn.Account.PlayerId), ((string?)facts["marketPid"], (string?)facts["iapPayload"], (long)facts["playerId"]!));

        Assert.Equal([receipt.bypassInfo], Await<List<IAPV4.IAPV4Receipt?>>(k => IAPV4.restore((_, l) => k(l))).Select(r => r!.bypassInfo));
        Assert.True(Await<ResultAPI>(k => IAPV4.transactionFinish("gem_1", (r, _) => k(r))).isSuccess());
        // The first finish used up the only receipt, so a second one has nothing to finish and
        // fails.
        Assert.False(Await<ResultAPI>(k => IAPV4.transactionFinish("gem_1", (r, _) => k(r))).isSuccess());
        Assert.Empty(Await<List<IAPV4.IAPV4Receipt?>>(k => IAPV4.restore((_, l) => k(l))));
    }

    [Fact]
    public void A_second_purchase_of_a_product_waits_until_the_first_is_finished()
    {
        StandIn.Script.Products.Add(new NativeSdkProduct("gem_2", 1.99, "$1.99"));
        SignIn();
        IAPV4.marketConnect((_, _) => { });
        Step();
        var first = Buy("gem_1").receipt!;
        // The refusal is IAPV4NeedRestore and carries no receipt, which points the game to the
        // unfinished purchase.
        var (again, none) = Buy("gem_1");
        Assert.Equal((false, ResultAPI.Code.IAPV4NeedRestore), (again.isSuccess(), again.code));
        Assert.Null(none);
        Assert.True(Buy("gem_2").result.isSuccess());   // another product is not held up
        // Finishing the product finishes the one receipt it has; then it sells again.
        Assert.True(Await<ResultAPI>(k => IAPV4.transactionFinish("gem_1", (r, _) => k(r))).isSuccess());
        Assert.Equal(["gem_2"], Await<List<IAPV4.IAPV4Receipt?>>(k => IAPV4.restore((_, l) => k(l))).Select(r => r!.product!.marketPid));
        var second = Buy("gem_1").receipt!;
        Assert.NotEqual(first.bypassInfo, second.bypassInfo);
    }

    /// <summary>
    /// Turns base64url into the padded form that Convert expects. A 32-byte signature has 43
    /// characters unpadded, 43 % 4 is 3, so one = is added; a multiple of 4 gets none.
    /// </summary>
    private static string Pad(string s) => s.Replace('-', '+').Replace('_', '/') + new string('=', (4 - s.Length % 4) % 4);

    [Fact]
    public void Purchases_fail_clearly_before_sign_in_and_connect_and_as_the_script_says()
    {
        // The checks come in a fixed order: sign-in, then market connection, then whether the
        // product exists. Each call here satisfies one more of them.
        Assert.Equal(ResultAPI.Code.IAPV4NeedSignIn, Buy("gem_1").result.code);
        SignIn();
        Assert.Equal(ResultAPI.Code.IAPV4NeedMarketConnect, Buy("gem_1").result.code);
        IAPV4.marketConnect((_, _) => { });
        Step();
        Assert.Equal(ResultAPI.Code.IAPV4ProductNotExist, Buy("nope").result.code);

        // The queued code decides the next purchase, which otherwise would succeed since gem_1
        // exists and the market is connected.
        StandIn.Script.PurchaseCodes.Enqueue(-6100311);
        var (cancel, none) = Buy("gem_1");
        Assert.Equal((false, ResultAPI.ErrorCode.CANCELED, ResultAPI.Code.IAPV4CancelPayment), (cancel.isSuccess(), cancel.errorCode, cancel.code));
        Assert.Null(none);

        StandIn.Script.ReceiptKey = "";
        var (noKey, _) = Buy("gem_1");
        Assert.Equal((false, ResultAPI.ErrorCode.DEVELOPER_ERROR), (noKey.isSuccess(), noKey.errorCode));
        // None of the failed purchases left a receipt behind to restore.
        Assert.Empty(Await<List<IAPV4.IAPV4Receipt?>>(k => IAPV4.restore((_, l) => k(l))));
    }
}
