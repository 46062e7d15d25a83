using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// One exchange row of an event: a reward bought with event items for a price, within an optional limit of
/// exchanges (the row's slot in the record's exchange counts is its number in the reward group). The owner sends the
/// exchange; the row only checks that it may be asked for.
/// </summary>
public class EventItem : Component
{
    public UILabel? remainRewardCountLabel;
    public UILabel? exchangeCountLabel;
    public UISprite? eventItemIcon;
    public ItemIcon? rewardItemIcon;
    public UIButton? rewardButton;
    [NonSerialized] public int indexCount;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public int eventItemCount;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public EventRewardData eventRewardData;
    [NonSerialized] public Action<int, EventRewardData>? getRewardCallback;
    [NonSerialized] public MaterialType eventItemIconMaterialType;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetItem(int indexCount, UserInfo.UserEventData? userEventData, int eventItemCount, EventData eventData, EventRewardData eventRewardData,
        MaterialType eventItemIconMaterialType, Action<int, EventRewardData>? getRewardCallback)
    {
        this.indexCount = indexCount;
        this.userEventData = userEventData;
        this.eventItemCount = eventItemCount;
        this.eventData = eventData;
        this.eventRewardData = eventRewardData;
        this.eventItemIconMaterialType = eventItemIconMaterialType;
        this.getRewardCallback = getRewardCallback;
        UpdateItem();
        Owner.SetActive(true);
    }

    private int CurrencyIndex => Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, eventItemIconMaterialType, Grade.Normal);

    public void UpdateItem()
    {
        if (eventItemIcon.IsAlive()) eventItemIcon!.SpriteName = CurrencyIndex.ToString(CultureInfo.InvariantCulture);
        SetText(exchangeCountLabel, Lumacore.Utility.FormatComma(eventRewardData.price));
        SetRewardItem();
        SetText(remainRewardCountLabel, eventRewardData.limitCount == 0 ? "()()"
            : ExchangesMade.ToString(CultureInfo.InvariantCulture) + "/" + eventRewardData.limitCount.ToString(CultureInfo.InvariantCulture));
        Enable(rewardButton, CanExchange());
    }

    /// <summary>Exchanges made of this row so far (a slot the record lacks counts as none).</summary>
    public int ExchangesMade => userEventData is { } e && indexCount >= 0 && indexCount < e.rewardCountList.Count ? e.rewardCountList[indexCount] : 0;

    /// <summary>Enough items, the limit not reached (0 is none), and the reward period still running.</summary>
    public bool CanExchange() =>
        userEventData != null
        && eventItemCount >= eventRewardData.price
        && (eventRewardData.limitCount == 0 || ExchangesMade < eventRewardData.limitCount)
        && userEventData.rewardEndDate >= Common.ServerTime();

    public void SetRewardItem()
    {
        if (!rewardItemIcon.IsAlive()) return;
        var reward = eventRewardData.rewardData;
        var kind = reward.type switch
        {
            RewardType.Dia => ItemIconType.Dia,
            RewardType.Coin => ItemIconType.Coin,
            RewardType.Item => Hub.itemDatabase.CheckItemMaterialTypeByIndex(reward.index),
            _ => ItemIconType.Size,
        };
        rewardItemIcon!.SetItem(kind, 0, reward.index);
        rewardItemIcon.SetCountUIBigNum(StageCoins(reward).count);
        if (kind is ItemIconType.Item or ItemIconType.Material) rewardItemIcon.SetGrade(reward.grade);
        rewardItemIcon.SetOnToolTip(true, true);
    }

    /// <summary>The row's button: asks the owner for the exchange when the row still allows it.</summary>
    public void OnClickReward()
    {
        if (!CanExchange()) return;
        getRewardCallback?.Invoke(indexCount, eventRewardData);
    }

    /// <summary>The tooltip of the currency the row is paid in.</summary>
    public void OnClickEventItemIconToolTip()
    {
        if (eventItemIcon.IsAlive()) ShowCurrencyToolTip(eventItemIcon!.Owner, CurrencyIndex);
    }

    /// <summary>The item tooltip of an event material at <paramref name="target"/>: its name and its text with its grade.</summary>
    public static void ShowCurrencyToolTip(SceneObject target, int materialIndex)
    {
        var c = CultureInfo.InvariantCulture;
        var grade = Hub.itemDatabase.GetMaterialData(materialIndex).grade;
        string index = materialIndex.ToString(c);
        var desc = string.Format(c, StringDatabase.GetString("ITEM_DESC_" + index), StringDatabase.GetString("UI_Grade" + grade));
        Hub.ShowItemToolTip(target, StringDatabase.GetString("ITEM_" + index), desc, 0);
    }

    /// <summary>The row's sort key: rows stand in descending number.</summary>
    public string GetSort() => (100 - indexCount).ToString(CultureInfo.InvariantCulture);

    /// <summary>The exchange lists' comparison: each child's key (0 without a row) as an exact decimal, ascending.</summary>
    public static int Sort(Transform a, Transform b) =>
        decimal.Parse(KeyOf(a), CultureInfo.InvariantCulture).CompareTo(decimal.Parse(KeyOf(b), CultureInfo.InvariantCulture));

    private static string KeyOf(Transform t) => t.Owner.GetComponent<EventItem>() is { } row ? row.GetSort() : "0";
}
