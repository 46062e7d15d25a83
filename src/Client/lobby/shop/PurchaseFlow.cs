using vorn;

/// <summary>
/// One purchase from the reservation to its end, the one owner of its receipt: the game server reserves the product,
/// the store sells it, the product's own request asks the game server to grant the receipt, and the store transaction
/// is finished when granted or kept open when not (the restore pass then delivers it). A receipt the store still
/// holds from an earlier run starts at the grant (<see cref="Held"/>). Every shop page and the restore pass ask one.
/// </summary>
public sealed class PurchaseFlow
{
    /// <summary>The store's error code of a purchase the player cancelled.</summary>
    public const int CancelledByPlayer = (int)ResultAPI.ErrorCode.CANCELED;

    private readonly IPurchaseParties _parties;

    private PurchaseFlow(IPurchaseParties parties, string itemId, string pid, IAPV4.IAPV4Receipt? receipt)
    {
        _parties = parties ?? throw new ArgumentNullException(nameof(parties));
        ItemId = itemId;
        Pid = pid;
        Receipt = receipt;
        State = receipt == null ? PurchaseState.New : PurchaseState.Bought;
    }

    public string ItemId { get; }
    public string Pid { get; }
    public PurchaseState State { get; private set; }

    /// <summary>The store's receipt, once bought.</summary>
    public IAPV4.IAPV4Receipt? Receipt { get; private set; }

    /// <summary>The game server's answer to the grant, once asked.</summary>
    public GrantAnswer? Answer { get; private set; }

    /// <summary>A purchase to make: reserve, then buy.</summary>
    public static PurchaseFlow Start(IPurchaseParties parties, string itemId, string pid) => new(parties, itemId, pid, null);

    /// <summary>A purchase the store already sold (a held receipt): only the grant and the finish are left.</summary>
    public static PurchaseFlow Held(IPurchaseParties parties, IAPV4.IAPV4Receipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        var pid = receipt.product?.marketPid ?? "";
        return new PurchaseFlow(parties, pid, pid, receipt);
    }

    /// <summary>Reserves and buys; a receipt reaches <paramref name="onBought"/>, a refusal or a store failure is said and ends the purchase.</summary>
    public void Buy(Action<PurchaseFlow> onBought)
    {
        ArgumentNullException.ThrowIfNull(onBought);
        if (State != PurchaseState.New) throw new InvalidOperationException($"The purchase of '{ItemId}' is {State}, not new.");
        State = PurchaseState.Reserving;
        _parties.Reserve(ItemId, Pid, code =>
        {
            if (code != "0")
            {
                State = PurchaseState.Failed;
                _parties.Refused(code);
                return;
            }
            State = PurchaseState.Buying;
            _parties.Buy(ItemId, Pid, (receipt, errorCode) =>
            {
                if (receipt == null)
                {
                    // The player's own cancel is no failure and is said apart from one.
                    State = errorCode == CancelledByPlayer ? PurchaseState.Cancelled : PurchaseState.Failed;
                    _parties.Fail(errorCode == CancelledByPlayer ? "UI_PurchaseCancel" : "UI_PurchaseFail");
                    return;
                }
                Receipt = receipt;
                State = PurchaseState.Bought;
                onBought(this);
            });
        });
    }

    /// <summary>
    /// Sends the grant request; an answer with a transaction id finishes the store transaction, any other keeps it
    /// open. <paramref name="onAnswer"/> hears the purchase either way.
    /// </summary>
    public void Grant(Action<IAPV4.IAPV4Receipt, Action<GrantAnswer>> request, Action<PurchaseFlow>? onAnswer)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State != PurchaseState.Bought || Receipt is not { } receipt)
            throw new InvalidOperationException($"The purchase of '{ItemId}' is {State}: only a bought one is granted.");
        State = PurchaseState.Granting;
        request(receipt, answer =>
        {
            Answer = answer;
            if (answer.Finishes) Finish(answer.TranId!);
            else State = PurchaseState.Kept;
            onAnswer?.Invoke(this);
        });
    }

    /// <summary>
    /// Finishes the store transaction of a granted purchase (once; a second finish is ignored);
    /// <paramref name="finished"/> runs when the store has answered.
    /// </summary>
    public void Finish(string tranId, Action? finished = null)
    {
        ArgumentNullException.ThrowIfNull(tranId);
        if (Receipt is not { } receipt) throw new InvalidOperationException($"The purchase of '{ItemId}' has no receipt to finish.");
        if (State == PurchaseState.Finished) return;
        State = PurchaseState.Finished;
        _parties.Finish(receipt, tranId, finished);
    }
}
