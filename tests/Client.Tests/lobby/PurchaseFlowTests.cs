/*
 * Runs PurchaseFlow without a lobby, store or server: Parties plays the other sides and answers at
 * once, inside the call. The order is Start, Buy, Grant and Finish, or Held and Grant for a
 * receipt the store already has. Each party writes a line to the shared Said list, so one
 * comparison proves both which steps ran and in what order. The state of the flow decides which
 * call is allowed next, and a call out of turn throws InvalidOperationException.
 */
using vorn;

namespace Client.Tests.Lobby;

/// <summary>The steps of one purchase against scripted parties: reservation, store, grant, then finish or keep.</summary>
public sealed class PurchaseFlowTests
{
    private sealed class Parties : IPurchaseParties
    {
        public string ReserveCode = "0";
        /// <summary>
        /// Null stands for a store that sold nothing; the flow then gets StoreError instead of a
        /// receipt.
        /// </summary>
        public IAPV4.IAPV4Receipt? Sells = new() { bypassInfo = "r-1", product = new IAPV4.IAPV4Product { marketPid = "dia_500" } };
        public readonly List<string> Said = new();

        public void Reserve(string itemId, string pid, Action<string> answer)
        {
            Said.Add($"reserve {itemId} {pid}");
            answer(ReserveCode);
        }

        public int StoreError = -1;

        public void Buy(string itemId, string pid, Action<IAPV4.IAPV4Receipt?, int> answer)
        {
            Said.Add($"buy {itemId} {pid}");
            // The error code is passed only when there is no receipt; a sale always reports 0.
            answer(Sells, Sells == null ? StoreError : 0);
        }

        /// <summary>
        /// Only records the call; the finished callback is not invoked, so no test may wait for it.
        /// </summary>
        public void Finish(IAPV4.IAPV4Receipt receipt, string tranId, Action? finished) => Said.Add($"finish {receipt.bypassInfo} {tranId}");

        public void Fail(string messageKey) => Said.Add("fail " + messageKey);

        public void Refused(string code) => Said.Add("refused " + code);
    }

    /// <summary>
    /// Logs into the list it is given, so that the grant takes its place between the lines of
    /// Parties.
    /// </summary>
    private static Action<IAPV4.IAPV4Receipt, Action<GrantAnswer>> Server(GrantAnswer answer, List<string> said) =>
        (receipt, reply) =>
        {
            said.Add("grant " + receipt.bypassInfo);
            reply(answer);
        };

    [Fact]
    public void A_purchase_goes_from_the_reservation_to_the_finish_and_finishes_once()
    {
        var parties = new Parties();
        var purchase = PurchaseFlow.Start(parties, "shop_dia_1", "dia_500");
        PurchaseFlow? bought = null, heard = null;
        purchase.Buy(p => bought = p);
        Assert.Same(purchase, bought);
        Assert.Equal((PurchaseState.Bought, "r-1"), (purchase.State, purchase.Receipt!.bypassInfo));

        purchase.Grant(Server(new GrantAnswer("0", "t-1"), parties.Said), p => heard = p);
        // Grant has already finished the purchase, because its answer carried a transaction id.
        // This repeat must add no second finish line.
        purchase.Finish("t-1");

        Assert.Same(purchase, heard);
        Assert.Equal(PurchaseState.Finished, purchase.State);
        Assert.Equal(["reserve shop_dia_1 dia_500", "buy shop_dia_1 dia_500", "grant r-1", "finish r-1 t-1"], parties.Said);
    }

    [Theory]
    // A reservation the server did not give: its connection-closed dialog, the store is never asked.
    [InlineData("5000", 0, "reserve shop_dia_1 dia_500|refused 5000", PurchaseState.Failed)]
    // The player's cancel (-6) is told apart from a failure (store not set up -7, any other code).
    [InlineData("0", -6, "reserve shop_dia_1 dia_500|buy shop_dia_1 dia_500|fail UI_PurchaseCancel", PurchaseState.Cancelled)]
    [InlineData("0", -7, "reserve shop_dia_1 dia_500|buy shop_dia_1 dia_500|fail UI_PurchaseFail", PurchaseState.Failed)]
    [InlineData("0", -8, "reserve shop_dia_1 dia_500|buy shop_dia_1 dia_500|fail UI_PurchaseFail", PurchaseState.Failed)]
    public void A_refused_reservation_a_cancel_or_an_unsold_store_ends_it_before_any_receipt(string reserveCode, int storeError, string said, PurchaseState state)
    {
        var parties = new Parties { ReserveCode = reserveCode, StoreError = storeError };
        // In the case with store error 0 the store would sell, so the refused reservation alone
        // explains the missing receipt.
        if (storeError != 0) parties.Sells = null;
        var purchase = PurchaseFlow.Start(parties, "shop_dia_1", "dia_500");
        bool bought = false;
        purchase.Buy(_ => bought = true);

        Assert.False(bought);
        Assert.Equal((state, null), (purchase.State, purchase.Receipt));
        Assert.Equal(said, string.Join("|", parties.Said));
        // Without a receipt there is nothing to grant, whether the flow ended as Failed or as
        // Cancelled.
        Assert.Throws<InvalidOperationException>(() => purchase.Grant(Server(new GrantAnswer("0", "t"), parties.Said), null));
    }

    [Fact]
    public void A_grant_without_a_transaction_keeps_the_store_transaction_open()
    {
        var parties = new Parties();
        var receipt = new IAPV4.IAPV4Receipt { bypassInfo = "held", product = new IAPV4.IAPV4Product { marketPid = "dia_500" } };
        // A held receipt skips reservation and store: the flow begins as Bought, takes its item id
        // from the receipt's marketPid, and Buy is no longer allowed.
        var purchase = PurchaseFlow.Held(parties, receipt);
        Assert.Equal((PurchaseState.Bought, "dia_500"), (purchase.State, purchase.ItemId));
        Assert.Throws<InvalidOperationException>(() => purchase.Buy(_ => { }));

        // The answer has no transaction id, so the flow ends as Kept and no finish line follows
        // the grant.
        purchase.Grant(Server(new GrantAnswer("10", null), parties.Said), null);

        Assert.Equal(PurchaseState.Kept, purchase.State);
        Assert.Equal(new GrantAnswer("10", null), purchase.Answer);
        Assert.Equal(["grant held"], parties.Said);
    }
}
