using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// Store purchases: a reservation before the store dialog, the grant on a receipt the store signed (exactly once per
/// transaction id), and the restore of a receipt whose grant or finish did not happen. See the README for the codes.
/// </summary>
public sealed partial class AccountStore
{
    /// <summary>Restore and purchase refusals the client's restore pass accepts and finishes.</summary>
    public const string Repeated = "4", NotSold = "5", Forged = "10", Unreadable = "11";
    /// <summary>A request naming an offer the server does not sell, or not the request's kind of offer.</summary>
    public const string UnknownOffer = "2";

    /// <summary>
    /// How long an unused reservation lasts: long enough to pay in the store's dialog, short enough that one left by a
    /// second confirm, a store cancel or a failure does not let a later receipt past the offer's limit.
    /// </summary>
    public static readonly TimeSpan ReservationLifetime = TimeSpan.FromMinutes(30);

    /// <summary>
    /// Records that a purchase of the store product is about to start; "2" for a product the server does not sell, "3"
    /// for an offer the account may not buy now (its limit reached), so no one pays for what would be refused.
    /// </summary>
    public (string Code, JsonObject Reply) Reserve(long gameId, string marketPid, string pid, bool cancel) => Operate(gameId, op =>
    {
        if (Catalog.ByMarketPid(marketPid) is not { } product || product.Pid != pid) return UnknownOffer;
        if (!cancel && Ineligible(op, product) is { } refused) return refused;
        // One slot per accepted reservation (two devices may each be paying), used up by one receipt or a cancel, or
        // ended by its time-out.
        if (cancel) TakeReservation(op, marketPid);
        else
        {
            EndOldReservations(op);
            Exec(op.Tx, "INSERT INTO reservation_slots (game_id, market_pid, pid, at) VALUES ($g, $m, $p, $t)",
                ("$g", gameId), ("$m", marketPid), ("$p", pid), ("$t", Format(op.Now)));
        }
        return "0";
    });

    /// <summary>
    /// A receipt sent again: "0" grants it now (its grant request never arrived), "4" it was granted already, "5" it
    /// names nothing the server sells, "10" it is forged or another player's, "11" it cannot be read. Every answer but
    /// "11" carries the receipt's "tran_id", so the client can finish the store transaction; "0" and "4" also name the
    /// product ("pid", for the client's title) and whether its goods went to the mail box ("isMail").
    /// </summary>
    public (string Code, JsonObject Reply) Restore(long gameId, string receipt) => Operate(gameId, op =>
    {
        var check = Receipts.Verify(receipt, op.A.PlayerId);
        // Another player's genuine receipt is refused without its transaction id: the store transaction stays open
        // for its owner, whose restore grants it.
        if (check.Verdict == ReceiptVerdict.OtherPlayer) return Forged;
        op.Kept["tran_id"] = check.OrderId;
        if (check.Verdict == ReceiptVerdict.Unreadable) return Unreadable;
        if (check.Verdict == ReceiptVerdict.Forged) return Forged;
        var product = Catalog.ByMarketPid(check.MarketPid);
        if (product != null)
        {
            op.Kept["pid"] = product.Pid;
            op.Kept["isMail"] = 0;
        }
        if (Granted(op, check.OrderId)) return Repeated;
        if (product == null) return NotSold;
        Record(op, check);
        // Paid for after an accepted reservation: granted whatever happened since. Without one, an offer past its
        // limit is not on sale to this account.
        if (!op.Reserved && Ineligible(op, product) is not null) return NotSold;
        GrantProduct(op, product);
        op.Kept["isMail"] = MailedGoods(product.Kind) ? 1 : 0;
        return "0";
    });

    // The kinds whose goods are posted to the mail box rather than granted at once.
    private static bool MailedGoods(ProductKind kind) =>
        kind is ProductKind.Package or ProductKind.StagePackage or ProductKind.TriggerPackage or ProductKind.InfinitePackage
            or ProductKind.SpecialPackage or ProductKind.PeriodPackage;

    /// <summary>
    /// The purchase keys of a grant request for an offer of <paramref name="kind"/>: null when the grant may go on
    /// (recorded, once), else the refusal code. Offers without a store product need no receipt; the others a valid,
    /// new receipt for that product, or none only where <see cref="ServerMode.ReceiptlessPurchases"/> allows.
    /// </summary>
    private string? CheckPurchase(Op op, JsonObject body, ProductKind kind, out Product product, int? index = null)
    {
        var pid = EndpointKit.Text(body, "pid") ?? "";
        product = Catalog.ByPid(pid) ?? new Product(kind, -1, "", "");
        if (product.Kind != kind || product.Index < 0 || (index is { } i && product.Index != i)) return UnknownOffer;
        op.Reply["tran_id"] = "";
        if (ProductCatalog.NoStoreProduct(product.MarketPid)) return null;
        var receipt = EndpointKit.Text(body, "receipt") ?? "";
        if (receipt.Length == 0) return Mode.ReceiptlessPurchases ? null : Forged;
        var check = Receipts.Verify(receipt, op.A.PlayerId);
        op.Kept["tran_id"] = check.OrderId;
        if (check.Verdict == ReceiptVerdict.Unreadable) return Unreadable;
        if (check.Verdict is ReceiptVerdict.Forged or ReceiptVerdict.OtherPlayer || check.MarketPid != product.MarketPid) return Forged;
        if (Granted(op, check.OrderId)) return Repeated;
        Record(op, check);
        return null;
    }

    private bool Granted(Op op, string orderId) =>
        Scalar(op.Tx, "SELECT 1 FROM purchases WHERE tran_id = $t", ("$t", orderId)) is not null;

    private void Record(Op op, ReceiptCheck check)
    {
        op.Reserved = TakeReservation(op, check.MarketPid);
        Exec(op.Tx, "INSERT INTO purchases (tran_id, game_id, market_pid, state, at) VALUES ($t, $g, $m, 'granted', $at)",
            ("$t", check.OrderId), ("$g", op.A.GameId), ("$m", check.MarketPid), ("$at", Format(op.Now)));
        op.Reply["tran_id"] = check.OrderId;
        CountMission(op, MissionType.InApp, 1);
    }

    private bool TakeReservation(Op op, string marketPid)
    {
        EndOldReservations(op);
        return Exec(op.Tx, "DELETE FROM reservation_slots WHERE slot = (SELECT MIN(slot) FROM reservation_slots WHERE game_id = $g AND market_pid = $m)",
            ("$g", op.A.GameId), ("$m", marketPid)) == 1;
    }

    // The account's reservations made a time-out ago or more are over, used or not.
    private void EndOldReservations(Op op) =>
        Exec(op.Tx, "DELETE FROM reservation_slots WHERE game_id = $g AND at <= $t", ("$g", op.A.GameId), ("$t", Format(op.Now - ReservationLifetime)));

    /// <summary>Why the account may not buy the offer now ("3" its limit reached, the first-purchase gift before a first purchase, a pass line owned), or null.</summary>
    private string? Ineligible(Op op, Product p)
    {
        if (p.Kind is ProductKind.SpecialPackage or ProductKind.PeriodPackage) return ServerOfferRefusal(op, p);
        if (p.Kind == ProductKind.LuckyGacha) return LuckyIneligible(op, p.Index);
        // A pass line is owned for the season: a second one would be paid for and give nothing.
        if (p.Kind == ProductKind.Pass) return p.Index is 1 or 2 && Int(Pass(op)[p.Index == 1 ? "IS_SPECIAL" : "IS_MEGA"]) != 0 ? "3" : null;
        if (p.Kind is not (ProductKind.Package or ProductKind.StagePackage or ProductKind.TriggerPackage or ProductKind.InfinitePackage)) return null;
        if (!UnderLimit(op, p)) return "3";
        if (p.Kind == ProductKind.Package && Text(Rules.Tables.Row("PackageData", p.Index)?["type"]) == "FirstBuyFreeReward" && Int(Shop(op)["FIRST_BUY"]) == 0)
            return "3";
        return null;
    }

    /// <summary>What buying the offer gives, with the reply keys that carry it.</summary>
    private void GrantProduct(Op op, Product p)
    {
        switch (p.Kind)
        {
            case ProductKind.Shop: BuyCurrencyPack(op, p.Index); break;
            case ProductKind.Package or ProductKind.StagePackage or ProductKind.TriggerPackage or ProductKind.InfinitePackage: BuyPackage(op, p); break;
            case ProductKind.Monthly: BuyMonthly(op, p.Index); break;
            case ProductKind.Growth: BuyGrowth(op, p.Index); break;
            case ProductKind.Bank: BuyBank(op); break;
            case ProductKind.Pass: BuyPass(op, p.Index); break;
            case ProductKind.PatrolTime or ProductKind.FastPatrolTime: BuyPatrolTime(op, p.Kind == ProductKind.FastPatrolTime); break;
            case ProductKind.WheelPass: BuyWheelPass(op); break;
            case ProductKind.LuckyGacha: LuckyDraw(op, p.Index); break;
            case ProductKind.SpecialPackage or ProductKind.PeriodPackage: BuyServerOffer(op, p); break;
        }
        FirstBuy(op);
    }
}
