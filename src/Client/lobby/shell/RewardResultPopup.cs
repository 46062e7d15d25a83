/*
 * Both SetPopup overloads store the popup's state through Prepare and go on to ClaimNoAdsThenShow,
 * which calls Open at once or after the server's reply. Open starts the Reveal routine, which
 * creates the icons, shows them in turn and ends in Finish, where the touch area comes on.
 * OnClickClose destroys the icons and runs the callback. Open does not empty rewardItemList, so
 * the previous list must be closed before the next one is shown.
 */
using System.Collections;
using System.Numerics;
using Platform;

/// <summary>
/// Reveals the rewards the player was just granted, one icon at a time. A list holding the no-ads item claims it
/// from the server first. It shows one list at a time and keeps no queue.
/// </summary>
public class RewardResultPopup : Component
{
    public ItemIcon? itemIcon;
    public UILabel? titleLabel;
    public UIScrollView? scrollView;
    public UIGrid? itemGrid;
    public float itemStartTweenScale = 1.5f;
    public float tweenTime = 0.1f;
    public float tweenDelayTime = 0.05f;
    public SceneObject? endTouchColliderObject;
    public SceneObject? sendMailBoxLabel;
    [NonSerialized] public List<ItemIcon> rewardItemList = new();
    [NonSerialized] public Action? eventCallback;
    public bool isSendMail;
    public int totalCount;

    /// <summary>Each time the scroll view jumped to the newest line (the index of the icon that began it).</summary>
    [NonSerialized] public readonly List<int> scrollJumps = new();

    public void SetPopup(List<RewardData> rewardDataList, Action? eventCallback, bool isSendMail, string titleStr)
    {
        ArgumentNullException.ThrowIfNull(rewardDataList);
        // Copied because the routine and the server reply use the list after this call returns,
        // when the caller may have changed its own.
        var rewards = new List<RewardData>(rewardDataList);
        Prepare(eventCallback, isSendMail, titleStr, rewards.Count);
        int noAds = GlobalDataManager.instance.itemDatabase.noadsItemIndex;
        ClaimNoAdsThenShow(rewards.Exists(r => r.index == noAds), rewards);
    }

    public void SetPopup(RewardData rewardData, Action? eventCallback, bool isSendMail, string titleStr)
    {
        Prepare(eventCallback, isSendMail, titleStr, 1);
        ClaimNoAdsThenShow(rewardData.index == GlobalDataManager.instance.itemDatabase.noadsItemIndex, [rewardData]);
    }

    private void Prepare(Action? callback, bool sendMail, string titleStr, int count)
    {
        eventCallback = callback;
        isSendMail = sendMail;
        // Off until Finish, so a touch on this area can't close the popup in the middle of the
        // reveal.
        Show(endTouchColliderObject, false);
        Show(sendMailBoxLabel, false);
        if (titleLabel.IsAlive()) titleLabel!.Text = string.IsNullOrEmpty(titleStr) ? StringDatabase.GetString("UI_Reward") : titleStr;
        totalCount = count;
    }

    private void ClaimNoAdsThenShow(bool holdsNoAds, List<RewardData> rewards)
    {
        var hub = GlobalDataManager.instance;
        // Holding the item in the reward list is not enough: the player's materials must also show
        // a count above zero, and a missing entry counts as zero. Otherwise the list opens without
        // a claim.
        bool owned = holdsNoAds && (hub.userInfo.GetUserMaterial(ItemType.ETC, hub.itemDatabase.noadsItemIndex)?.count ?? 0) > 0;
        if (!owned)
        {
            Open(rewards);
            return;
        }
        hub.SetGlobalLoading(true);
        GameConnectManager.instance.GetNoAdsItem(code =>
        {
            if (code == "0")
            {
                // The popup opens before the loading state is lifted. A reply other than "0" leads
                // to the error box instead of the list.
                Open(rewards);
                hub.SetGlobalLoading(false);
                return;
            }
            hub.SetGlobalLoading(false);
            GameConnectManager.instance.ErrorDialogPopup("");
        });
    }

    private void Open(List<RewardData> rewards)
    {
        scrollJumps.Clear();
        Owner.SetActive(true);
        StartRoutine(Reveal(rewards));
    }

    private IEnumerator Reveal(List<RewardData> rewards)
    {
        // Without a template or a grid there is nothing to reveal, so the popup goes straight to
        // the state in which it can be closed.
        if (!itemIcon.IsAlive() || !itemGrid.IsAlive())
        {
            Finish();
            yield break;
        }
        foreach (var reward in rewards)
        {
            var copy = Instantiate(itemIcon!.Owner, itemGrid!.Transform);
            copy.Transform.LocalScale = new Vector3(itemStartTweenScale);
            copy.Transform.LocalPosition = Vector3.Zero;
            var icon = copy.GetComponent<ItemIcon>()!;
            rewardItemList.Add(icon);
            RewardIconFill.SetRewardItemIcon(icon, reward);
            // Each icon is created hidden and switched on by the loop below when its turn comes.
            copy.SetActive(false);
        }
        if (rewardItemList.Count > 0) rewardItemList[0].Owner.SetActive(true);
        if (scrollView.IsAlive()) scrollView!.ContentPivot = UIPivot.Center;
        itemGrid!.Reposition();
        if (scrollView.IsAlive())
        {
            scrollView!.ResetPosition();
            // The centre pivot serves only the first placement; from here on a position reset goes
            // to the bottom, where the newest line is.
            scrollView.ContentPivot = UIPivot.Bottom;
        }
        // At least 1, because a grid limit of zero would make the division and remainder below
        // fail.
        int perLine = Math.Max(1, itemGrid.MaxPerLine);
        for (int i = 0; i < totalCount && i < rewardItemList.Count; i++)
        {
            var icon = rewardItemList[i].Owner;
            icon.SetActive(true);
            itemGrid.Reposition();
            // True for the first icon of a line from the eighth line on: with 5 per line, the
            // first jump is at i = 35 (35 / 5 = 7) and the next at 40.
            if (i % perLine == 0 && i / perLine >= 7)
            {
                scrollJumps.Add(i);
                if (scrollView.IsAlive()) scrollView!.ResetPosition();
            }
            SoundManager.Instance.PlaySFX("std_show_rewarditem");
            var from = new Vector3(itemStartTweenScale);
            // Shrinks the icon from the start scale to 1, so from 1.5 it passes 1.25 at half time.
            // A tweenTime of zero skips the loop, and with it the division.
            for (float t = 0f; t < tweenTime; t += Time.DeltaTime)
            {
                icon.Transform.LocalScale = Vector3.Lerp(from, Vector3.One, t / tweenTime);
                yield return null;
            }
            yield return Wait.Seconds(tweenDelayTime);
            // The loop stops before its ratio reaches 1, so the exact final scale is set here.
            icon.Transform.LocalScale = Vector3.One;
        }
        Finish();
    }

    private void Finish()
    {
        Show(endTouchColliderObject, true);
        Show(sendMailBoxLabel, isSendMail);
    }

    /// <summary>The touch area and the back key: drops the icons, runs the callback and hides the popup.</summary>
    public void OnClickClose()
    {
        foreach (var icon in rewardItemList)
        {
            if (icon.IsAlive()) SceneObject.Destroy(icon.Owner);
        }
        // Emptied so that the next reveal, which counts from index 0, finds only its own icons.
        rewardItemList.Clear();
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
        // Hidden before the callback runs, so a callback that opens the next list is not closed with this one.
        StopAllRoutines();
        Owner.SetActive(false);
        eventCallback?.Invoke();
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
