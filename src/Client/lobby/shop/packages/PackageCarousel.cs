using System.Numerics;
using Platform;

/// <summary>
/// A horizontal carousel of package cards, one card a page of the lobby UI root's width: the cards are made once per
/// package and kept, the spring moves the page in view, and the previous / next buttons follow it.
/// </summary>
public abstract class PackageCarousel : Component
{
    public ShopPackageItem? itemSource;
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public UIScrollView? packageScrollView;
    public float pageIndex;
    [NonSerialized] public Dictionary<int, ShopPackageItem> packageList = new();
    [NonSerialized] protected int cardCount;

    /// <summary>Width of one page: the lobby UI root's manual width.</summary>
    public static float PageWidth => LobbyUIManager.instance.IsAlive() && LobbyUIManager.instance.uiRoot.IsAlive()
        ? LobbyUIManager.instance.uiRoot!.ManualWidth : 720f;

    /// <summary>The rows to offer, in the carousel's order.</summary>
    protected abstract IEnumerable<PackageData> OfferedRows();

    /// <summary>Builds the carousel: a card per offered row, the first one not yet bought in view.</summary>
    public virtual void OnUpdateView()
    {
        PackageIcons.Show(itemSource?.Owner, false);
        int p = 0;
        bool found = false;
        foreach (var row in OfferedRows())
        {
            var card = CardOf(row.index);
            if (card == null) continue;
            var user = GlobalDataManager.instance.userInfo;
            if (!found && (row.type == PackageType.Stage ? user.StagePackages(row.index) : user.Packages(row.index)) == 0)
            {
                pageIndex = p;
                found = true;
            }
            card.Transform.LocalPosition = new Vector3(p * PageWidth, 0f, 0f);
            card.SetItem(row);
            p++;
        }
        cardCount = p;
        if (packageScrollView.IsAlive()) packageScrollView!.ResetPosition();
        SmoothScrollViewMove((int)pageIndex);
    }

    private ShopPackageItem? CardOf(int index)
    {
        if (packageList.TryGetValue(index, out var card) && card.IsAlive()) return card;
        if (!itemSource.IsAlive()) return null;
        var parent = packageScrollView.IsAlive() ? packageScrollView!.Transform : Transform;
        var obj = SceneObject.Instantiate(itemSource!.Owner, parent);
        obj.Transform.LocalScale = Vector3.One;
        card = obj.GetComponent<ShopPackageItem>()!;
        packageList[index] = card;
        return card;
    }

    /// <summary>Springs the carousel to card <paramref name="index"/>.</summary>
    public void SmoothScrollViewMove(int index)
    {
        if (packageScrollView.IsAlive())
        {
            var at = packageScrollView!.Transform.LocalPosition;
            var spring = packageScrollView.Owner.GetComponent<UISpringPanel>();
            var target = spring != null ? spring.target : at;
            UISpringPanel.Begin(packageScrollView.Owner, new Vector3(-(PageWidth * index), target.Y, target.Z), 13f);
        }
        UpdateMoveButton(PageWidth * index);
    }

    /// <summary>The page in view from a carousel offset, and the buttons that can move from it.</summary>
    public void UpdateMoveButton(float x)
    {
        pageIndex = MathF.Abs(x / PageWidth);
        PackageIcons.Show(leftButton, pageIndex > 0);
        PackageIcons.Show(rightButton, pageIndex + 1 < cardCount);
    }

    public int CardCount => cardCount;

    public void OnClickPre()
    {
        if (pageIndex <= 0) return;
        pageIndex -= 1;
        SmoothScrollViewMove((int)pageIndex);
    }

    public void OnClickNext()
    {
        if (pageIndex >= cardCount - 1) return;
        pageIndex += 1;
        SmoothScrollViewMove((int)pageIndex);
    }
}
