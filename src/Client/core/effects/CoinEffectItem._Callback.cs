public partial class CoinEffectItem
{
    /// <summary>What an icon calls when it arrives.</summary>
    public delegate void _Callback();
}
