/// <summary>One goods analytics event: the ids and the paid and free balances before and after.</summary>
public sealed record GoodsEvent(AssetId assetId, ActionId actionId, ItemId itemId, long beforeDia, long dia,
    long beforeDiaFree, long diaFree, double beforeCoin, double coin, double beforeCoinFree, double coinFree);
