/// <summary>The eight balances, before and after, of one goods report the server sends with a mail claim.</summary>
internal readonly record struct GoodsChange(long BeforeDia, long Dia, long BeforeDiaFree, long DiaFree,
    double BeforeCoin, double Coin, double BeforeCoinFree, double CoinFree);
