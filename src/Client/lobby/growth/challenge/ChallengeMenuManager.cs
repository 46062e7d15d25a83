/*
 * Builds the list of stage groups and scrolls it to where the player should go on. Entering the
 * tab runs OnUpdateView, which creates missing groups, refills existing ones, finds moveIndex and
 * then calls MoveScrollView. Steps open the start popup through OnChallengeItemInfo, and a claimed
 * reward comes back through UpdateChallengeItemGroup to redraw one group. challengeItemList keeps
 * the groups between visits, keyed by stage index.
 */
using System.Numerics;
using Platform;

/// <summary>
/// The lobby's Challenge tab: every stage reached so far once more in three harder steps, each unlocked by the one
/// before, with a one-time reward to claim and coin-priced buffs to take into the run.
/// </summary>
public class ChallengeMenuManager : ITabMenu
{
    public SceneObject? challengeItemGroup;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public ChallengeItemInfo? challengeItemInfo;

    /// <summary>
    /// The first stage whose challenge is not all clear, or the user's stage when there is none; -1
    /// until OnUpdateView has run.
    /// </summary>
    [NonSerialized] public int moveIndex = -1;
    [NonSerialized] public Dictionary<int, ChallengeItemGroup> challengeItemList = new();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    protected override void OnEnterMenu()
    {
        if (!Hub.userInfo.isLoadData) return;
        OnUpdateView();
        challengeItemInfo?.OnClickClose();
    }

    protected override void OnLeaveMenu()
    {
        if (scrollView.IsAlive()) scrollView!.Owner.SetActive(false);
        challengeItemInfo?.OnClickClose();
    }

    protected override bool OnAndroidBackClose()
    {
        // False reports that no popup was closed here.
        if (!OnIsPopupOpen()) return false;
        challengeItemInfo!.OnClickClose();
        return true;
    }

    protected override bool OnIsPopupOpen() => challengeItemInfo.IsAlive() && challengeItemInfo!.Owner.ActiveSelf;

    public void OnUpdateView()
    {
        int s = Hub.userInfo.stageIndex;
        moveIndex = -1;
        Hub.playChallengeIndex = -1;
        for (int k = 0; k <= s; k++)
        {
            if (!challengeItemList.TryGetValue(k, out var group))
            {
                // Without the template or the grid no group can be made, so the loop stops; groups
                // handled before stay in the list.
                if (challengeItemGroup is null || !grid.IsAlive()) break;
                var copy = Instantiate(challengeItemGroup, grid!.Transform);
                copy.Transform.LocalScale = Vector3.One;
                group = copy.GetComponent<ChallengeItemGroup>()!;
                challengeItemList[k] = group;
            }
            group.SetItemGroup(s, Hub.stageDatabase.GetChallengeData(k), this);
            if (moveIndex < 0 && !Hub.userInfo.IsAllClearChallenge(k)) moveIndex = k;
        }
        if (moveIndex < 0) moveIndex = s;
        if (!scrollView.IsAlive()) return;
        scrollView!.Owner.SetActive(true);
        if (grid.IsAlive()) grid!.Reposition();
        scrollView.ResetPosition();
        MoveScrollView();
    }

    /// <summary>The first unfinished stage less two comes to the top; the last four groups never leave space below.</summary>
    public void MoveScrollView()
    {
        if (moveIndex < 0 || !scrollView.IsAlive()) return;
        int count = challengeItemList.Count;
        int first = FirstShown(moveIndex, count);
        // Negative for a target among the first two stages or a list shorter than four, and the
        // view then stays at the top. This also keeps an empty list away from the divisions below.
        if (first < 0) return;
        scrollView!.SetDragAmount(0, first / (float)count);
        var at = scrollView.Transform.LocalPosition;
        // The target height is the share of the groups above the first shown one: bounds 2000 high
        // with 10 groups and first 3 give 2000 / 10 * 3 = 600.
        UISpringPanel.Begin(scrollView.Owner, new Vector3(at.X, scrollView.Bounds.height / count * first, at.Z), 10f);
    }

    /// <summary>
    /// With 10 groups, moveIndex 5 gives 3, while 9 gives 7 and is cut to 6 so that four groups
    /// remain from there. A moveIndex of 1 gives -1, meaning no scroll.
    /// </summary>
    public static int FirstShown(int moveIndex, int count)
    {
        int first = moveIndex < 2 ? -1 : moveIndex - 2;
        if (first > count - 4) first = count - 4;
        return first;
    }

    public void OnChallengeItemInfo(ChallengeData data, int level, int levelClearNo) =>
        challengeItemInfo?.ShowPopup(data, level, levelClearNo, this);

    public void UpdateChallengeItemGroup(ChallengeData data)
    {
        if (challengeItemList.TryGetValue(data.stageIndex, out var group)) group.UpdateItemGroup();
    }
}
