using Platform;

/// <summary>Currency icons flying from a shop row to the lobby's coin or premium-currency label, which then counts up.</summary>
public static class ShopCoinEffect
{
    public const int Count = 3;

    public static void Fly(RewardType type, SceneObject? from)
    {
        if (LobbyUIManager.instance is { } lobby && lobby.IsAlive()) lobby.ShowCoinDiaEffect(type, from, Count);
    }
}
