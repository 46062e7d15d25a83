/*
 * Draws one mail in the mail box and counts down to its end. SetItem binds the row to its mail and
 * to the MailBoxController, and UpdateItem draws it, either from a newer copy of the mail or from
 * the one it holds. Update refreshes the time left and, when it runs out, tells the controller and
 * hides the row. A click is passed to the controller, which sends the claim.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>One mail row: its reward, sender, text (shown as sent, mark-up escaped) and time left.</summary>
public class MailItem : Component
{
    public ItemIcon? itemIcon;
    public UILabel? descLabel;
    public UILabel? remailDateLabel;
    public UILabel? senderLabel;
    public SceneObject? receivedGroup;
    [NonSerialized] public MailBoxController? mailBoxController;
    [NonSerialized] public UserInfo.UserMail? userMailData;
    /// <summary>
    /// True only for a mail with an end date still ahead; it keeps Update counting.
    /// </summary>
    [NonSerialized] public bool isRemailTimeCheck;
    /// <summary>
    /// Means that the mail has not ended, whether or not it was claimed. OnClickGetReward checks
    /// the claimed state separately.
    /// </summary>
    [NonSerialized] public bool isGetRewardPossible;

    public void SetItem(UserInfo.UserMail mail, MailBoxController owner)
    {
        isRemailTimeCheck = false;
        isGetRewardPossible = false;
        if (itemIcon.IsAlive()) itemIcon!.DeSetItem();
        userMailData = mail;
        mailBoxController = owner;
        // Null redraws the mail just stored.
        UpdateItem(null);
    }

    public void UpdateItem(UserInfo.UserMail? mail)
    {
        if (mail != null) userMailData = mail;
        if (userMailData is not { } m) return;
        var c = CultureInfo.InvariantCulture;
        if (itemIcon.IsAlive())
        {
            var icon = itemIcon!;
            switch ((RewardType)m.rewardType)
            {
                case RewardType.Dia:
                    icon.SetItem(ItemIconType.Dia, 0, 0);
                    // Dia and coins show value and free part as one sum, matching
                    // MailBoxController.RewardOf.
                    icon.SetCountUI(m.rewardValue + m.freeValue);
                    break;
                case RewardType.Coin:
                    icon.SetItem(ItemIconType.Coin, 0, 0);
                    icon.SetCountUIBigNum(new BigNumber(m.rewardValue) + m.freeValue);
                    break;
                default:
                    icon.SetItem(GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(m.rewardIndex), 0, m.rewardIndex);
                    icon.SetCountUI(m.rewardValue);
                    icon.SetGrade((Grade)m.rewardGrade);
                    break;
            }
        }
        SetText(senderLabel, StringDatabase.GetString(m.sender != 0 ? "UI_LocalPush_Title" : "UI_MailSenderGM"));
        // The text comes from the server as the sender wrote it: shown as typed, never read as mark-up.
        SetText(descLabel, UIMarkup.Escape(m.rewardDesc));
        // Three cases: no end date gives a claimable row without a countdown, an end still ahead
        // gives both, and a past end gives neither, which hides the row below.
        if (!MailRewardList.IsSet(m.endDate))
        {
            isRemailTimeCheck = false;
            isGetRewardPossible = true;
        }
        else isRemailTimeCheck = isGetRewardPossible = m.endDate >= Common.ServerTime();
        Show(remailDateLabel, isRemailTimeCheck);
        if (isRemailTimeCheck) SetText(remailDateLabel, RemainText(m.endDate - Common.ServerTime(), c));
        Show(receivedGroup, m.invalid == 1);
        // A claimed mail that has not ended stays visible, with receivedGroup shown over it.
        Owner.SetActive(isGetRewardPossible);
    }

    protected override void Update()
    {
        if (!isRemailTimeCheck || userMailData is not { } m) return;
        var remain = m.endDate - Common.ServerTime();
        if (LobbyUIManager.IsCountdownOver(remain))
        {
            // Lowered first so that the expiry is handled once and the count below drops by one
            // only.
            isRemailTimeCheck = false;
            isGetRewardPossible = false;
            if (mailBoxController.IsAlive())
            {
                // Only a mail that was part of the count may lower it, so claimed mails and those
                // of an ended event are left out, as in IsCounted.
                if (m.invalid == 0 && !MailBoxController.IsInactiveEventMail(m)) mailBoxController!.UpdateInvalidCnt(-1);
                mailBoxController!.GridReposition();
            }
            Owner.SetActive(false);
            return;
        }
        SetText(remailDateLabel, RemainText(remain, CultureInfo.InvariantCulture));
    }

    private static string RemainText(TimeSpan remain, CultureInfo c)
    {
        // Shows only the largest unit that is not zero and drops the rest: 1 day 5 hours reads as
        // 1 day, 59 minutes 30 seconds as 59 minutes.
        var (key, value) = remain.Days > 0 ? ("UI_MailRemainDay", remain.Days)
            : remain.Hours > 0 ? ("UI_MailRemainHour", remain.Hours)
            : remain.Minutes > 0 ? ("UI_MailRemainMin", remain.Minutes)
            : ("UI_MailRemainSec", remain.Seconds);
        return string.Format(c, StringDatabase.GetString(key), value.ToString(c));
    }

    public void OnClickGetReward()
    {
        // A claimed or ended mail, or a row without a live controller, ignores the click.
        if (!isGetRewardPossible || userMailData is not { invalid: not 1 } m || !mailBoxController.IsAlive()) return;
        mailBoxController!.OnGetMailReward(m);
    }

    /// <summary>The mail's id as decimal text, with "100" appended once it is used.</summary>
    public string GetSort() => userMailData is not { } m ? "0"
        : m.mailIndex.ToString(CultureInfo.InvariantCulture) + (m.invalid == 1 ? "100" : "");
}
