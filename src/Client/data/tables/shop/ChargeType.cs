/// <summary>Kind of a currency pack: premium currency bought with money, or coins bought with premium currency.</summary>
public enum ChargeType
{
    _Dia = 0,
    _Coin = 1,
    _Size = 2,
}
