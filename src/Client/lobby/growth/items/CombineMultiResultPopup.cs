/*
 * Shows the items raised by a batch evolution, one cell at a time. ShowResult and ShowResultAll
 * both turn their ids into pairs of type and id and hand them to Show, which fills cells from the
 * pool in itemList, stores how many it filled in totalCount and starts Reveal. Reveal walks those
 * cells and enables exitTouchPanel at the end; OnClosePanel hides the popup and runs the callback
 * given to Show.
 */
using System.Collections;
using Platform;

/// <summary>The batch evolution result: the evolved items revealed one every 0.3 s, then a tap closes it.</summary>
public class CombineMultiResultPopup : Component
{
    public const float RevealStep = 0.3f;
    public const float ExitDelay = 0.5f;

    public CombineMultiResultItem? combineMultiResultItem;
    public UIScrollView? scrollView;
    public UIGrid? itemGrid;
    public SceneObject? exitTouchPanel;
    [NonSerialized] public List<CombineMultiResultItem> itemList = new();
    public int totalCount;
    [NonSerialized] public Action? closeCallBack;

    private Routine? _reveal;

    public void ShowResult(ItemType itemType, IReadOnlyList<ulong> itemIndexs, Action? closeCallBack) =>
        Show(itemIndexs.Select(u => (itemType, u)), closeCallBack);

    /// <summary>List t holds the evolved items of type t.</summary>
    public void ShowResultAll(IReadOnlyList<IReadOnlyList<ulong>> itemIndexs, Action? closeCallBack) =>
        Show(itemIndexs.SelectMany((list, t) => list.Select(u => ((ItemType)t, u))), closeCallBack);

    private void Show(IEnumerable<(ItemType Type, ulong UIndex)> items, Action? closeCallBack)
    {
        this.closeCallBack = closeCallBack;
        // Cells are reused between batches, so they are hidden first: a batch of 5 after one of 12
        // would otherwise leave seven old cells visible.
        foreach (var cell in itemList) if (cell.IsAlive()) cell.SetActive(false);
        if (exitTouchPanel.IsAlive()) exitTouchPanel!.SetActive(false);
        Owner.SetActive(true);
        var user = GlobalDataManager.instance.userInfo;
        int n = 0;
        foreach (var (type, uIndex) in items)
        {
            // An id that the player state cannot resolve is skipped without using a cell, so n
            // stays the index of the next free cell and totalCount can be smaller than the list.
            if (user.GetUserItemData(type, uIndex) is not { } item) continue;
            if (n >= itemList.Count)
            {
                if (!combineMultiResultItem.IsAlive() || !itemGrid.IsAlive()) break;
                var made = SceneObject.Instantiate(combineMultiResultItem!.Owner, itemGrid!.Transform);
                made.Transform.LocalScale = System.Numerics.Vector3.One;
                itemList.Add(made.GetComponent<CombineMultiResultItem>()!);
            }
            itemList[n].SetItem(ItemIconType.Item, uIndex, item.itemId);
            itemList[n].SetActive(false);
            n++;
        }
        totalCount = n;
        if (itemGrid.IsAlive()) itemGrid!.RepositionNow = true;
        // A reveal still running from an earlier call is stopped, or two would switch on the same
        // cells.
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal());
    }

    /// <summary>Whether the scroll view jumps when cell <paramref name="i"/> appears: a new line from the eighth on.</summary>
    public static bool ResetsScrollAt(int i, int maxPerLine) => maxPerLine > 0 && i % maxPerLine == 0 && i / maxPerLine >= 7;

    private IEnumerator Reveal()
    {
        if (totalCount > 0)
        {
            // The first cell stands outside the loop because the content is centred for it alone;
            // from the second on it is anchored to the bottom.
            itemList[0].SetActive(true);
            itemList[0].SetActiveEffect(true);
            if (scrollView.IsAlive()) scrollView!.ContentPivot = UIPivot.Center;
            itemGrid?.Reposition();
            scrollView?.ResetPosition();
            yield return Wait.Seconds(RevealStep);
            itemList[0].SetActiveItemIcon(true);
            if (scrollView.IsAlive()) scrollView!.ContentPivot = UIPivot.Bottom;
            int perLine = itemGrid.IsAlive() ? itemGrid!.MaxPerLine : 0;
            for (int i = 1; i < totalCount; i++)
            {
                itemList[i].SetActive(true);
                itemList[i].SetActiveEffect(true);
                itemGrid?.Reposition();
                // With 5 cells a line, i = 30 gives 30 / 5 = 6 and no jump, while i = 35 gives 7
                // and jumps. A missing grid counts as 0 per line and does not jump.
                if (ResetsScrollAt(i, perLine)) scrollView?.ResetPosition();
                yield return Wait.Seconds(RevealStep);
                itemList[i].SetActiveItemIcon(true);
            }
        }
        // An empty batch comes straight here and can be closed after 0.5 s; three items take 3 x
        // 0.3 + 0.5 = 1.4 s.
        yield return Wait.Seconds(ExitDelay);
        if (exitTouchPanel.IsAlive()) exitTouchPanel!.SetActive(true);
        _reveal = null;
    }

    public void OnClosePanel()
    {
        Owner.SetActive(false);
        _reveal = null;
        closeCallBack?.Invoke();
    }
}
