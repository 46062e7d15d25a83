using Platform;

public partial class LobbyUIManager
{
    /// <summary>The pool key of the medals thrown at a mission page's points.</summary>
    public const string ThrowMedalEffect = "ThrowMedalEffect";

    /// <summary>
    /// <paramref name="count"/> coin or premium-currency icons fly from <paramref name="from"/> to the top bar's label,
    /// which counts up when the first arrives; with no effect to run the label counts up at once.
    /// </summary>
    public void ShowCoinDiaEffect(RewardType type, SceneObject? from, int count)
    {
        var target = type == RewardType.Coin ? coinLabel?.Owner : diaLabel?.Owner;
        if (gObjectBufferController?.GetBuffer("CoinDiaEffect") == null || !from.IsAlive() || !target.IsAlive()
            || gObjectBufferController.GetObjectInBuffer("CoinDiaEffect", ObjectBufferController.EffectUIPath).GetComponent<CoinEffect>() is not { } effect)
        {
            AniCoinDia(type, 0);
            return;
        }
        effect.RunCoinEffect(type, from!.Transform.Position, target!.Transform.Position, count, (t, _) => AniCoinDia(t, 0), 999);
    }

    /// <summary>
    /// Throws <paramref name="count"/> pooled medals under the lobby's effect layer from <paramref name="from"/> to
    /// <paramref name="to"/>; the effect goes back to its pool after the last lands, then <paramref name="onEnd"/> runs
    /// (at once when there is nothing to throw them with).
    /// </summary>
    public void ThrowMedals(Transform? from, Transform? to, int count, Action onEnd)
    {
        ArgumentNullException.ThrowIfNull(onEnd);
        var pools = gObjectBufferController;
        var parent = effectGroup.IsAlive() ? effectGroup!.Transform : Transform;
        if (pools == null || from?.Owner.IsAlive() != true || to?.Owner.IsAlive() != true)
        {
            onEnd();
            return;
        }
        var effect = pools.GetObjectInBuffer(ThrowMedalEffect, ObjectBufferController.EffectUIPath);
        if (effect.GetComponent<ThrowItemsController>() is not { } thrower)
        {
            pools.ReleaseObjectInBuffer(effect);
            onEnd();
            return;
        }
        effect.SetActive(true);
        thrower.RunEffect(parent, from!, to!, count, () =>
        {
            pools.ReleaseObjectInBuffer(effect);
            onEnd();
        });
    }
}
