using Platform;

/// <summary>Currency icons flying from a shop row to the lobby's coin or premium-currency label, which then counts up.</summary>
public static class ShopCoinEffect
{
    public const int Count = 3;

    public static void Fly(RewardType type, SceneObject? from)
    {
        var lobby = LobbyUIManager.instance;
        if (!lobby.IsAlive()) return;
        var target = type == RewardType.Coin ? lobby!.coinLabel?.Owner : lobby!.diaLabel?.Owner;
        var pools = lobby.gObjectBufferController;
        if (pools?.GetBuffer("CoinDiaEffect") == null || !from.IsAlive() || !target.IsAlive())
        {
            lobby.AniCoinDia(type, 0);
            return;
        }
        var effect = pools.GetObjectInBuffer("CoinDiaEffect", ObjectBufferController.EffectUIPath).GetComponent<CoinEffect>();
        if (effect == null)
        {
            lobby.AniCoinDia(type, 0);
            return;
        }
        effect.RunCoinEffect(type, from!.Transform.Position, target!.Transform.Position, Count, (t, _) => lobby.AniCoinDia(t, 0), 999);
    }
}
