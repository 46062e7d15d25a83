/*
 * Fills the three box rows and links them to the rate list and the result popup. OnUpdateView
 * gives each live row its content and this controller's two handlers; a row later calls them with
 * its own box type. The rows therefore need one refresh before their callbacks lead anywhere.
 */
using Platform;

/// <summary>
/// The Shop tab's gacha section: the premium, silver and gold boxes, each with its rate list, and the result popup
/// that reveals what the server drew.
/// </summary>
public class ShopGachaController : Component
{
    public ShopGachaPremiumItem? shopGachaPremiumItem;
    public ShopGachaItem? shopGachaItemSilver;
    public ShopGachaItem? shopGachaItemGold;
    public ShopGachaResultPopup? shopGachaResultPopup;

    public void SetShopGacha() => OnUpdateView();

    public void OnUpdateView()
    {
        if (shopGachaPremiumItem.IsAlive())
        {
            shopGachaPremiumItem!.SetItem();
            shopGachaPremiumItem.showGachaInfoEventCall = OnGachaInfo;
            shopGachaPremiumItem.showGachaResultEventCall = OnGachaResult;
        }
        foreach (var (row, type) in new[] { (shopGachaItemSilver, GachaType.Silver), (shopGachaItemGold, GachaType.Gold) })
        {
            if (!row.IsAlive()) continue;
            row!.SetItem(type);
            row.showGachaInfoEventCall = OnGachaInfo;
            row.showGachaResultEventCall = OnGachaResult;
        }
        // A refresh also closes the result popup, so calling it during a reveal affects what the
        // player sees.
        shopGachaResultPopup?.OnClickClose();
    }

    public void OnGachaInfo(GachaType gachaType)
    {
        var gacha = GlobalDataManager.instance.gachaDatabase;
        // Premium reads "UI_GachaPremiumTitle", while Silver reads "UI_GachaSilver" with no
        // suffix.
        var title = StringDatabase.GetString("UI_Gacha" + gachaType + (gachaType == GachaType.Premium ? "Title" : ""));
        // A missing table becomes an empty list, because the rate popup's setup throws on a null
        // one.
        var table = gacha.GetGachaData(gachaType)?.Values.ToList() ?? new List<GachaData>();
        GlobalDataManager.instance.ShowGachaInfoPopup(title, table, gacha.GetGachaTotalRate(gachaType), false, 0);
    }

    public void OnGachaResult(List<UserInfo.UserItem> items, List<UserInfo.UserItem> materials, GachaType gachaType, Action? closeCallback) =>
        shopGachaResultPopup?.OnSetPopup(items, materials, gachaType, closeCallback);
}
