public sealed partial class GameConnectManager
{
    /// <summary>One kind of drop and how many were picked up in a run.</summary>
    public sealed record StageDropRewardItem(int index, int count);
}
