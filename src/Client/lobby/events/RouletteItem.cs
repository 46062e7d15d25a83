using Platform;

/// <summary>One slot of the daily roulette: its reward icon and its light, lit while the arrow passes over it.</summary>
public class RouletteItem : Component
{
    /// <summary>Half a slot's angle: the eight slots stand 45 degrees apart.</summary>
    public const float RELATIVE_HALFROT = 22.5f;

    /// <summary>The light's alpha while the arrow is over the slot.</summary>
    public const float LitAlpha = 0.25f;

    [NonSerialized] public RouletteRewardData? rouletteData;
    public ItemIcon? itemIcon;
    [NonSerialized] public bool isSelected;
    public UISprite? selectedBG;

    /// <summary>Whether an arrow at <paramref name="rouletteAngle"/> lies over a slot standing at <paramref name="slotAngle"/> (both 0..360).</summary>
    public static bool IsUnderArrow(float rouletteAngle, float slotAngle)
    {
        float a = rouletteAngle - slotAngle + RELATIVE_HALFROT;
        return a > 0f && a < 2f * RELATIVE_HALFROT;
    }

    public void Initialize(RouletteRewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        rouletteData = data;
        if (itemIcon.IsAlive())
        {
            switch (data.rewardType)
            {
                case RewardType.Dia:
                    itemIcon!.SetItem(ItemIconType.Dia, 0, 0);
                    itemIcon.SetCountUI(data.rewardCount);
                    break;
                case RewardType.Item:
                    itemIcon!.SetItem(ItemIconType.Material, 0, data.itemIndex);
                    itemIcon.SetCountUI(data.rewardCount);
                    break;
                case RewardType.Coin:
                    itemIcon!.SetItem(ItemIconType.Coin, 0, 0);
                    itemIcon.SetCountUIBigNum(new BigNumber(GlobalDataManager.instance.GetStageByTimeRewardCoin(
                        data.rewardCount, GlobalDataManager.instance.userInfo.stageIndex, false)));
                    break;
            }
        }
        Reset();
    }

    /// <summary>Light off; the slot no longer counts as won.</summary>
    public void Reset()
    {
        // The won slot's light tweens would keep it lit: they stop before the light goes off.
        if (selectedBG.IsAlive()) Lumacore.Utility.ResetTweener(selectedBG!.Owner, false, false);
        LightAlpha = 0f;
        isSelected = false;
    }

    public float LightAlpha
    {
        get => selectedBG.IsAlive() ? selectedBG!.Alpha : 0f;
        set
        {
            if (selectedBG.IsAlive()) selectedBG!.Alpha = value;
        }
    }

    /// <summary>The slot's own z angle, 0..360.</summary>
    public float SlotAngle => Transform.LocalEulerAngles.Z;

    public System.Numerics.Vector3 rewardSpritePos => itemIcon.IsAlive() ? itemIcon!.Transform.Position : Transform.Position;

    /// <summary>Lights the slot while the arrow is over it, ticking once each time it lights anew; a won slot keeps its light.</summary>
    public void OnRouletteUpdate(float rouletteAngle)
    {
        if (isSelected) return;
        if (IsUnderArrow(rouletteAngle, SlotAngle))
        {
            if (LightAlpha != LitAlpha) SoundManager.Instance.PlaySFX("RouletteTick", 0f, false, 0f);
            LightAlpha = LitAlpha;
        }
        else LightAlpha = 0f;
    }

    public void OnSelectedRoulette()
    {
        isSelected = true;
        if (selectedBG.IsAlive()) Lumacore.Utility.ResetTweener(selectedBG!.Owner, true, false);
        SoundManager.Instance.PlaySFX("RouletteSelected", 0f, false, 0f);
    }
}
