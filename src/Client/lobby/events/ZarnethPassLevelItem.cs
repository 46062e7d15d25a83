/*
 * Draws one level of the season pass and passes a tap on a claimable reward to its owner. SetItem
 * stores the level and the callback, then ResetItem reads the user's pass and the level's rewards
 * and sets up the three lanes through SetRewardItem. IsLocked and IsClaimed decide what each lane
 * shows and whether its icon takes a tap. A tap runs through the lane's handler to GetReward,
 * which checks again and invokes the callback; the row sends no request and changes no user data
 * itself.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// One level row of the season pass: the level number, a mark once reached, and a reward icon per lane (free,
/// special, mega) that shows a lock until the level is reached and the lane's pass is bought, a claimed mark once
/// taken, and otherwise claims on a tap.
/// </summary>
public class ZarnethPassLevelItem : Component
{
    public Color levelOpenColor = Color.White;
    public Color levelNotOpenColor = new(0.55f, 0.6f, 0.7f, 1f);
    public UILabel? levelLabel;
    public Dictionary<PassType, SceneObject?> rewardItemLockIcons = new();
    public Dictionary<PassType, SceneObject?> rewardItemReceiveIcons = new();
    public Dictionary<PassType, ItemIcon?> rewardItemIcons = new();
    public SceneObject? openObject;
    /// <summary>
    /// Counted from zero: level 0 is shown as 1 and belongs to the first claim flag of each lane.
    /// </summary>
    [NonSerialized] public int level;
    [NonSerialized] public UserInfo.UserPass? userPassData;
    [NonSerialized] public Action<PassType, int, ZarnethPassLevelItem>? onGetReward;
    [NonSerialized] public PassRewardData passRewardData;
    [NonSerialized] public Dictionary<PassType, Action<ItemIcon>> onGetRewardList = new();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetItem(int level, Action<PassType, int, ZarnethPassLevelItem>? onGetReward)
    {
        this.level = level;
        this.onGetReward = onGetReward;
        ResetItem();
    }

    public void ResetItem()
    {
        // The handlers are filled in once and kept when SetItem gives the row another level; they
        // read the level at the time of the tap.
        if (onGetRewardList.Count == 0)
        {
            onGetRewardList[PassType.FreePass] = OnClickFreeReward;
            onGetRewardList[PassType.SpecialPass] = OnClickSpecialReward;
            onGetRewardList[PassType.MegaPass] = OnClickMegaReward;
        }
        // Has to be set before the lanes are drawn, because IsLocked and IsClaimed read this
        // field.
        userPassData = User.userPassData;
        passRewardData = GlobalDataManager.instance.passDatabase.GetPassRewardData(level);
        // Reaching the exact level is enough: a user at level 4 has reached the rows 0 to 4.
        bool reached = userPassData.level >= level;
        if (levelLabel.IsAlive())
        {
            levelLabel!.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
            levelLabel.Color = reached ? levelOpenColor : levelNotOpenColor;
        }
        Show(openObject, reached);
        SetRewardItem(PassType.FreePass, passRewardData.freeReward);
        SetRewardItem(PassType.SpecialPass, passRewardData.specialReward);
        SetRewardItem(PassType.MegaPass, passRewardData.megaReward);
    }

    /// <summary>Locked until reached and, on a paid lane, until its pass is bought.</summary>
    public bool IsLocked(PassType type) =>
        userPassData == null || userPassData.level < level || (type != PassType.FreePass && !userPassData.isBuy.GetValueOrDefault(type));

    /// <summary>
    /// A lane without flags, or with too few, counts as unclaimed: with seven flags (0 to 6), level
    /// 7 has not been claimed.
    /// </summary>
    public bool IsClaimed(PassType type) =>
        userPassData != null && userPassData.rewardList.TryGetValue(type, out var flags) && level >= 0 && level < flags.Count && flags[level] > 0;

    public void SetRewardItem(PassType type, RewardData rewardData)
    {
        // A locked lane shows only its lock, even if a claim flag is set for it.
        bool locked = IsLocked(type), claimed = !locked && IsClaimed(type);
        Show(rewardItemLockIcons.GetValueOrDefault(type), locked);
        Show(rewardItemReceiveIcons.GetValueOrDefault(type), claimed);
        if (rewardItemIcons.GetValueOrDefault(type) is not { } icon || !icon.IsAlive()) return;
        // The lanes show the stored count: a coin count is not converted.
        switch (rewardData.type)
        {
            case RewardType.Dia: icon.SetItem(ItemIconType.Dia, 0, 0); break;
            case RewardType.Coin: icon.SetItem(ItemIconType.Coin, 0, 0); break;
            // Other types are looked up in the item table by index, which gives the icon type, and
            // they also show their grade.
            default:
                icon.SetItem(GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(rewardData.index), 0, rewardData.index);
                icon.SetGrade(rewardData.grade);
                break;
        }
        icon.SetCountUIBigNum(rewardData.count);
        // Only an open, unclaimed reward gets the claim handler; the others get a tooltip instead.
        if (locked || claimed) icon.SetOnToolTip(true, true);
        else icon.SetClickEvent(onGetRewardList.GetValueOrDefault(type));
    }

    public void OnClickFreeReward(ItemIcon _) => GetReward(PassType.FreePass);

    public void OnClickSpecialReward(ItemIcon _)
    {
        // The purchase is read from the current user data, not from the copy of the reference this
        // row took in ResetItem.
        if (User.userPassData.isBuy.GetValueOrDefault(PassType.SpecialPass)) GetReward(PassType.SpecialPass);
    }

    public void OnClickMegaReward(ItemIcon _)
    {
        if (User.userPassData.isBuy.GetValueOrDefault(PassType.MegaPass)) GetReward(PassType.MegaPass);
    }

    public void GetReward(PassType type)
    {
        // Checks the level and the claim again at the time of the tap. The purchase is not checked
        // here, so the handlers of the paid lanes have to do it first.
        if (userPassData == null || userPassData.level < level || IsClaimed(type)) return;
        // The row hands itself over too, so that the owner knows which one the claim came from.
        onGetReward?.Invoke(type, level, this);
    }
}
