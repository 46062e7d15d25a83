/// <summary>How a reward fills an item icon: currencies show a count, materials a count and a grade, equipment its grade only.</summary>
public static class RewardIconFill
{
    public static void SetRewardItemIcon(ItemIcon icon, RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var kind = reward.type switch
        {
            RewardType.Dia => ItemIconType.Dia,
            RewardType.Coin => ItemIconType.Coin,
            RewardType.Item => GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(reward.index),
            _ => ItemIconType.Size,
        };
        icon.SetItem(kind, 0, reward.index);
        switch (kind)
        {
            case ItemIconType.Dia or ItemIconType.Coin:
                icon.SetCountUIBigNum(reward.count);
                break;
            case ItemIconType.Material:
                icon.SetCountUIBigNum(reward.count);
                icon.currentGrade = reward.grade;
                break;
            case ItemIconType.Item:
                icon.currentGrade = reward.grade;
                break;
        }
    }
}
