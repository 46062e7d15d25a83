/*
 * Drives the in-run currency shop from the offer box through to the server's answer on a purchase.
 * The constructor wires a hidden shop into the UI and records finished store transactions, while
 * the transport world holds the message boxes, the prepared replies and the requests sent.
 * Purchase tests open the shop, choose a row, queue a reply, hand over a receipt and then step
 * until the outcome shows. That order matters, since the reply has to be waiting when the request
 * goes out.
 */
using Client.Tests.Server;
using Platform;
using vorn;

namespace Client.Tests.Stage;

/// <summary>The run's currency shop: the offer, the rows and the grant of a store receipt.</summary>
public sealed class InGameChargeTests : IDisposable
{
    private const string Balances = "\"dia\":540,\"diaFree\":0,\"coin\":\"0\",\"coinFree\":\"0\"";
    /// <summary>
    /// Field initialisers run before the constructor body, so this world exists by the time the
    /// tables are loaded and the scene objects are made.
    /// </summary>
    private readonly TransportWorld _w = new();
    private readonly GameUIManager _ui;
    private readonly InGameChargeController _shop;
    private readonly List<string> _finished = new();
    private int _closed;

    public InGameChargeTests()
    {
        SampleTables.Load();
        _ui = new SceneObject("UI").AddComponent<GameUIManager>();
        var shopObject = new SceneObject("Charge");
        shopObject.SetActive(false);
        _shop = shopObject.AddComponent<InGameChargeController>();
        _ui.chargeController = _shop;
        // Collects the product id of each transaction reported as finished, so an empty list means
        // that the store was not told to close one.
        InAppManager.instance.onPurchaseFinished = _finished.Add;
    }

    public void Dispose() => _w.Dispose();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    private void OpenShop()
    {
        _ui.NotEnoughCash(() => _closed++);
        // Takes the newest box, because a test may already have answered an earlier one.
        _w.Boxes[^1].Confirm();
    }

    private static IAPV4.IAPV4Receipt Receipt() =>
        new() { bypassInfo = "receipt-1", product = new IAPV4.IAPV4Product { marketPid = "dia_500" } };

    [Fact]
    public void Declining_the_offer_hands_back_at_once_and_closing_the_shop_does_too()
    {
        _ui.NotEnoughCash(() => _closed++);
        Assert.Single(_w.Boxes);
        _w.Boxes[0].Cancel();
        Assert.Equal((1, false), (_closed, _shop.Owner.ActiveSelf));

        OpenShop();
        Assert.Equal((1, true), (_closed, _shop.Owner.ActiveSelf));
        _shop.OnClickClose();
        Assert.Equal((2, false), (_closed, _shop.Owner.ActiveSelf));
    }

    [Fact]
    public void The_rows_are_made_once_and_an_unused_first_purchase_bonus_doubles_the_paid_part()
    {
        OpenShop();
        var dia = GlobalDataManager.instance.shopDatabase.GetShopDiaDatas();
        Assert.Equal(dia.Select(r => r.index), _shop.diaItemList.Keys);
        var row = _shop.diaItemList[1];
        // With the bonus unused the row shows 450 * 2 = 900 paid and nothing free; once it is
        // used, the same row falls back to 450 paid and 50 free.
        Assert.Equal((900, 0), (row.payValue, row.freeValue));

        User.SetFirstCharge(1, 1);
        _shop.OnClickClose();
        OpenShop();
        Assert.Same(row, _shop.diaItemList[1]);
        Assert.Equal((450, 50), (row.payValue, row.freeValue));
    }

    [Fact]
    public void A_refused_grant_leaves_the_store_transaction_open()
    {
        OpenShop();
        _shop.buyShopChargeItem = _shop.diaItemList[1];
        _w.Reply("{\"result_code\":3}");
        // Counted before the request, so that the wait below ends on the box raised by the refusal
        // and not on the offer's own box.
        int boxes = _w.Boxes.Count;

        _shop.ShopCharge(Receipt());
        _w.StepUntil(() => _w.Boxes.Count > boxes);

        Assert.Empty(_finished);
        Assert.False(User.IsFirstCharge(1));
        Assert.Equal(0, User.GetDia());
    }

    [Fact]
    public void A_granted_purchase_finishes_the_transaction_marks_the_bonus_and_counts_to_the_new_total()
    {
        var counter = new SceneObject("Dia").AddComponent<AniNumber>();
        // Attached before the shop opens, so the label is in place when the granted balance
        // arrives.
        _shop.diaLabel = counter;
        OpenShop();
        _shop.buyShopChargeItem = _shop.diaItemList[1];
        _w.Reply("{\"result_code\":0," + Balances + ",\"tran_id\":\"t-1\"}");

        _shop.ShopCharge(Receipt());
        _w.StepUntil(() => _finished.Count > 0);

        Assert.Contains("\"index\":1,", _w.Sent[^1].Body);
        Assert.Contains("\"receipt\":\"receipt-1\"", _w.Sent[^1].Body);
        Assert.Equal(["dia_500"], _finished);
        Assert.True(User.IsFirstCharge(1));
        Assert.Equal((450, 50), (_shop.diaItemList[1].payValue, _shop.diaItemList[1].freeValue));
        // The counter's target is the 540 in the server's reply, not the 450 + 50 on the row: the
        // total is taken over, not added up locally.
        Assert.Equal(540, counter.postValue);
    }
}
