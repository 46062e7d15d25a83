/*
 * Lists the player's mails and sends their claims. OnUpdateView asks the server for the mails, and
 * the reply leads to OnUpdateMailList, which reuses or creates one MailItem per mail, counts what
 * can still be claimed and opens the box. Rows send their claims back through OnGetMailReward, and
 * OnClickAllGetReward claims everything in one request. invalidCnt drives the empty message, the
 * claim-all button and the alarm, so whatever makes a mail unclaimable must lower it, as an
 * expiring row does through UpdateInvalidCnt.
 */
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>
/// The mail box: the player's mails with their reward, sender, text and time left, claimed one by one or all at once,
/// under the welcome and special box rows. The server grants; the popup sends the claim and redraws from the player
/// state the reply merged.
/// </summary>
public class MailBoxController : BattleMenuPopup
{
    public MailItem? mailItem;
    public WelcomeBoxItem? welcomeBoxItem;
    public SpecialBoxItem? specialBoxItem;
    public SceneObject? emptyMessage;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public UIButton? allGetRewardButton;
    public WelcomeBoxRewardPopup? welcomeBoxRewardPopup;
    /// <summary>
    /// Rows by mail index. This class only adds to it, so a later list updates the same rows
    /// instead of creating them again.
    /// </summary>
    [NonSerialized] public Dictionary<ulong, MailItem> mailItems = new();
    [NonSerialized] public Action<bool>? mailAlarmEvent;
    /// <summary>
    /// Counts what can still be claimed, not what is invalid: open mails, plus one for each box row
    /// with a reward ready.
    /// </summary>
    [NonSerialized] public int invalidCnt;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;

    /// <summary>Keeps the hub's red-dot check; the box shows once the mail list has arrived.</summary>
    public override void SetPopup(Action<bool>? closeCallback) => SetMailBox(closeCallback);

    public void SetMailBox(Action<bool>? mailAlarmEvent)
    {
        this.mailAlarmEvent = mailAlarmEvent;
        OnUpdateView();
    }

    public override void OnUpdateView()
    {
        invalidCnt = 0;
        Show(emptyMessage, false);
        if (welcomeBoxRewardPopup.IsAlive()) welcomeBoxRewardPopup!.OnClickCLose();
        Veil(true);
        if (welcomeBoxItem.IsAlive()) welcomeBoxItem!.SetItem(GridReposition, mailAlarmEvent);
        if (specialBoxItem.IsAlive()) specialBoxItem!.SetItem(GridReposition, mailAlarmEvent);
        // Stays off until the list has arrived and the count is known.
        EnableGetAll(false);
        GameConnectManager.instance.OnGetMail(code =>
        {
            Veil(false);
            if (Failed(code)) return;
            OnUpdateMailList();
        });
    }

    public override void OnClickClose() => OnClose();

    public void OnClose()
    {
        // The first close only shuts the welcome reward popup; the box itself needs another.
        if (welcomeBoxRewardPopup.IsAlive() && welcomeBoxRewardPopup!.Owner.ActiveSelf)
        {
            welcomeBoxRewardPopup.OnClickCLose();
            return;
        }
        // Remembered so that closing a box that is already hidden does not report to the alarm
        // callback.
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(false);
        if (wasOpen) mailAlarmEvent?.Invoke(false);
    }

    public void OnUpdateMailList()
    {
        EnableGetAll(false);
        // Counted anew on each pass, since the method also runs after a claim of all mails.
        invalidCnt = 0;
        var now = Common.ServerTime();
        foreach (var mail in User.mailList.Values)
        {
            // A known row that is still alive is updated in place. A missing or destroyed one is
            // replaced by a copy of the template row, which then takes over the entry.
            if (mailItems.TryGetValue(mail.mailIndex, out var row) && row.IsAlive()) row.UpdateItem(mail);
            else if (mailItem.IsAlive() && grid.IsAlive())
            {
                var copy = Instantiate(mailItem!.Owner, grid!.Transform);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.Transform.LocalScale = Vector3.One;
                row = copy.GetComponent<MailItem>()!;
                row.SetItem(mail, this);
                mailItems[mail.mailIndex] = row;
            }
            // Example: of 5 mails, 2 are claimed and 1 has ended, which leaves 2; a welcome box
            // with a reward ready makes it 3.
            if (IsCounted(mail, now)) UpdateInvalidCnt(1);
        }
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        GridReposition();
        // Needed when no mail was counted, because UpdateInvalidCnt has then not run. The box rows
        // below may still hide the message again.
        ShowEmptyMessage();
        if (welcomeBoxItem.IsAlive() && welcomeBoxItem!.IsRewardPossible()) UpdateInvalidCnt(1);
        if (specialBoxItem.IsAlive() && specialBoxItem!.IsRewardPossible()) UpdateInvalidCnt(1);
    }

    /// <summary>Unclaimed, not ended and not an item of an event that is over.</summary>
    public static bool IsCounted(UserInfo.UserMail mail, DateTime now) =>
        mail.invalid == 0 && (!MailRewardList.IsSet(mail.endDate) || mail.endDate >= now) && !IsInactiveEventMail(mail);

    public static bool IsInactiveEventMail(UserInfo.UserMail mail) => MailRewardList.IsInactiveEventMail(mail, User, Hub);

    /// <summary>
    /// Takes positive and negative steps, and sets the empty message and the claim-all button from
    /// the new total, so the three stay in line.
    /// </summary>
    public void UpdateInvalidCnt(int add)
    {
        invalidCnt += add;
        Show(emptyMessage, invalidCnt <= 0);
        EnableGetAll(invalidCnt > 0);
    }

    public void ShowEmptyMessage() => Show(emptyMessage, invalidCnt <= 0);

    public void GridReposition()
    {
        if (!grid.IsAlive()) return;
        // The sort function and mode must be set before Reposition, which uses them to place the
        // rows.
        grid!.onCustomSort = SortByRewardAndProgress;
        grid.Sorting = UIGridSorting.Custom;
        grid.Reposition();
        // Drops a reset still waiting, so several calls in a row give a single scroll reset, 0.3 s
        // after the last one.
        CancelInvoke(nameof(RepositionScrollView));
        Invoke(nameof(RepositionScrollView), 0.3f);
    }

    public void RepositionScrollView()
    {
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    /// <summary>Box rows ("0") first, then mails by key, compared as exact decimals (a used mail's key outgrows 64 bits).</summary>
    public static int SortByRewardAndProgress(Transform a, Transform b) =>
        CompareKeys(KeyOf(a), KeyOf(b));

    /// <summary>
    /// Compared as numbers, so 9 comes before 10, which text order would reverse. Mail 25 once used
    /// has the key 25100 and moves behind the unused mail 26.
    /// </summary>
    public static int CompareKeys(string a, string b) => BigInteger.Parse(a, System.Globalization.CultureInfo.InvariantCulture)
        .CompareTo(BigInteger.Parse(b, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A row without a MailItem, such as a box row, gets "0".
    /// </summary>
    private static string KeyOf(Transform t) => t.Owner.GetComponent<MailItem>() is { } row ? row.GetSort() : "0";

    public void OnGetMailReward(UserInfo.UserMail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        // Stops before any request is sent and tells the player that the event is over.
        if (IsInactiveEventMail(mail))
        {
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEvent"), null, null, false);
            return;
        }
        Veil(true);
        GameConnectManager.instance.OnGetMailReward(mail, (code, items, materials) =>
        {
            Veil(false);
            if (Failed(code)) return;
            // Shows the items if the reply has some, otherwise its materials. If both lists are
            // empty, the reward is built from the mail itself.
            if (items.Count > 0) ShowRewards(items, null);
            else if (materials.Count == 0) ShowReward(mail);
            else ShowRewards(materials, null);
            // Uses the mail as the reply left it in the player state, or the one passed in if the
            // list no longer holds it.
            if (mailItems.TryGetValue(mail.mailIndex, out var row)) row.UpdateItem(User.GetMailListIndex(mail.mailIndex) ?? mail);
            UpdateInvalidCnt(-1);
            // The used mail's sort key has grown, so the rows must be placed again.
            GridReposition();
            if (invalidCnt <= 0) mailAlarmEvent?.Invoke(false);
        });
    }

    /// <summary>
    /// Dia and coins add the free part to the value: 100 and 20 free show as 120. Other types are
    /// treated as items and use the value alone.
    /// </summary>
    public static RewardData RewardOf(UserInfo.UserMail mail) => (RewardType)mail.rewardType switch
    {
        RewardType.Dia => new RewardData(RewardType.Dia, 0, 0, new BigNumber(mail.rewardValue + mail.freeValue)),
        RewardType.Coin => new RewardData(RewardType.Coin, 0, 0, new BigNumber(mail.rewardValue) + mail.freeValue),
        _ => new RewardData(RewardType.Item, mail.rewardIndex, (Grade)mail.rewardGrade, new BigNumber(mail.rewardValue)),
    };

    public void ShowReward(UserInfo.UserMail mail)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowRewardResultPopup(RewardOf(mail), null, false, "");
    }


    public void OnClickAllGetReward()
    {
        if (invalidCnt <= 0) return;
        Veil(true);
        // Built before the request, from the player state as it stands now; the reply changes that
        // state. The items and materials of the reply are appended to it.
        var local = GetAllRewardList();
        GameConnectManager.instance.OnAllGetMailReward((code, items, materials) =>
        {
            Veil(false);
            if (Failed(code)) return;
            local.AddRange(items);
            local.AddRange(materials);
            ShowRewards(local, null);
            // The boxes are updated before OnUpdateMailList, which asks them whether a reward is
            // still possible when it counts.
            if (welcomeBoxItem.IsAlive()) welcomeBoxItem!.OnUpdateView();
            if (specialBoxItem.IsAlive()) specialBoxItem!.OnUpdateView();
            EnableGetAll(false);
            OnUpdateMailList();
            GridReposition();
            mailAlarmEvent?.Invoke(false);
        });
    }

    public List<RewardData> GetAllRewardList() => MailRewardList.Build(User, Hub, Common.ServerTime());

    private void EnableGetAll(bool on) => Enable(allGetRewardButton, on);
}
