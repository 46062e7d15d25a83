/// <summary>
/// The get-all list the mail box shows before the server's own result rows: currencies summed into one entry each,
/// materials summed by id, equipment one by one, and the two boxes when they can be claimed now. It only shows what
/// the claim is expected to bring; the server decides what is granted.
/// </summary>
public static class MailRewardList
{
    /// <summary>
    /// Currencies share the sums dictionary with materials, which are keyed by their item index, so
    /// these two keys must differ from the index of any material listed here.
    /// </summary>
    private const int DiaKey = 0;
    private const int CoinKey = 1;

    public static List<RewardData> Build(UserInfo user, GlobalDataManager hub, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(hub);
        var sums = new Dictionary<int, AllRewardData>();
        // Remembers the order in which keys first appear, since a Dictionary promises no
        // enumeration order.
        var order = new List<int>();
        var items = new List<RewardData>();
        int placeholder = hub.itemDatabase.GetMaterialIndex(ItemType.AirPlane, MaterialType.DummyItem, Grade.Normal);

        void Add(int key, RewardType type, int index, Grade grade, BigNumber count)
        {
            // The first add for a key fixes its type, index and grade, and later ones raise the
            // count: coin mails of 100 and 50 end as one entry of 150.
            if (!sums.TryGetValue(key, out var entry))
            {
                sums[key] = entry = new AllRewardData { type = type, index = index, grade = grade };
                order.Add(key);
            }
            entry.count += count;
        }

        void AddItem(int index, Grade grade, BigNumber count)
        {
            // Indices from the dummy material's upward are left out of the list.
            if (index >= placeholder) return;
            if (hub.itemDatabase.CheckItemMaterialTypeByIndex(index) == ItemIconType.Material) Add(index, RewardType.Item, index, grade, count);
            else items.Add(new RewardData(RewardType.Item, index, grade, count));
        }

        foreach (var mail in user.mailList.Values)
        {
            // A mail whose end date equals now still counts. IsSet comes first because an unset
            // date lies in the past and would read as expired.
            if (mail.invalid > 0 || (IsSet(mail.endDate) && mail.endDate < now) || IsInactiveEventMail(mail, user, hub)) continue;
            switch ((RewardType)mail.rewardType)
            {
                case RewardType.Dia: Add(DiaKey, RewardType.Dia, 0, 0, new BigNumber(mail.rewardValue + mail.freeValue)); break;
                // The value becomes a BigNumber before the free part is added, so the sum is made
                // in BigNumber. Mail coins are plain amounts, unlike box coins.
                case RewardType.Coin: Add(CoinKey, RewardType.Coin, 0, 0, new BigNumber(mail.rewardValue) + mail.freeValue); break;
                default: AddItem(mail.rewardIndex, (Grade)mail.rewardGrade, new BigNumber(mail.rewardValue)); break;
            }
        }

        void AddBox(WelcomeBoxRewardData box)
        {
            if (box.rewardList == null) return;
            foreach (var reward in box.rewardList)
                switch (reward.type)
                {
                    case RewardType.Dia: Add(DiaKey, RewardType.Dia, 0, 0, reward.count); break;
                    case RewardType.Coin:
                        // A box states coins as a length of time, so the amount is worked out from
                        // the player's current stage.
                        Add(CoinKey, RewardType.Coin, 0, 0, new BigNumber(hub.GetStageByTimeRewardCoin((int)reward.count.ToNumber(), user.stageIndex, false)));
                        break;
                    case RewardType.Item: AddItem(reward.index, reward.grade, reward.count); break;
                }
        }

        // A negative index means there is no box to list; the welcome box also needs the player's
        // level to reach box.value.
        if (user.GetWelcomeBoxIndex() >= 0)
        {
            var box = hub.missionDatabase.GetWelcomeBoxRewardData(user.GetWelcomeBoxIndex());
            if (user.GetLevel() >= box.value) AddBox(box);
        }
        if (user.GetSpecialBoxIndex() >= 0 && user.specialBoxTIme <= now)
            AddBox(hub.missionDatabase.GetSpecialBoxRewardData(user.GetSpecialBoxIndex()));

        // Currencies and materials come first, in first-seen order, and the equipment follows in
        // the order it was met.
        var list = order.Select(k => sums[k]).Select(e => new RewardData(e.type, e.index, e.grade, e.count)).ToList();
        list.AddRange(items);
        return list;
    }

    /// <summary>A mail holding an item of an event that is not running: listed, never counted or claimed.</summary>
    public static bool IsInactiveEventMail(UserInfo.UserMail mail, UserInfo user, GlobalDataManager hub)
    {
        ArgumentNullException.ThrowIfNull(mail);
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(hub);
        if (!hub.itemDatabase.IsEventItem(mail.rewardIndex)) return false;
        return !user.IsActiveUserEvent(hub.eventDatabase.GetEventDataDropItemIndex(mail.rewardIndex).index);
    }

    /// <summary>
    /// Two values stand for "no date": DateTime.MinValue and the game's own initial time.
    /// </summary>
    public static bool IsSet(DateTime time) => time != DateTime.MinValue && time != Common.DefaultInitTime();
}
