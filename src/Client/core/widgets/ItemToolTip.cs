using System.Numerics;
using Platform;

/// <summary>
/// The speech-bubble tooltip over a tapped object: a title and a text, kept inside the screen sideways by shifting
/// only its content. Closes on the next tap or the back key and goes back to its pool.
/// </summary>
public class ItemToolTip : Component
{
    public SceneObject? contextAnchor;
    public UILabel? itemNameLabel;
    public UILabel? itemDescLabel;
    public AutoPushObjectBuffer? autoPushObjectBuffer;
    public float paddingLocalScreenSide = 10f;
    public UISprite? bgSprite;
    public SceneObject? toolTipGroup;
    public Vector3 leftLimitX;
    public Vector3 rightLimitX;

    /// <summary>The object the tooltip stays attached to while shown.</summary>
    [NonSerialized] public SceneObject? anchorTarget;

    // The tap that opened the tooltip must not close it in the same frame.
    [NonSerialized] private long _shownFrame = -1;

    protected override void OnCreate() => ReadScreenEdges();

    /// <summary>The name and text of the icon's currency, item or material.</summary>
    public void ShowItemToolTip(ItemIcon itemIcon)
    {
        ArgumentNullException.ThrowIfNull(itemIcon);
        var (title, desc) = TextsOf(itemIcon);
        ShowItemToolTip(itemIcon.Owner, title, desc);
    }

    public void ShowItemToolTip(SceneObject targetObject, string title, string desc)
    {
        SetTitle(title);
        SetDesc(desc);
        anchorTarget = targetObject;
        if (targetObject.IsAlive()) Transform.Position = targetObject.Transform.Position;
        _shownFrame = Time.FrameCount;
        Owner.SetActive(true);
        Clamp();
    }

    public void SetTitle(string title)
    {
        if (itemNameLabel.IsAlive()) itemNameLabel!.Text = title;
    }

    public void SetDesc(string desc)
    {
        if (itemDescLabel.IsAlive()) itemDescLabel!.Text = desc;
    }

    public void OnClose()
    {
        Owner.SetActive(false);
        anchorTarget = null;
        if (autoPushObjectBuffer.IsAlive()) autoPushObjectBuffer!.ReleaseObject();
    }

    /// <summary>The title and text of an icon: the currency's own keys, else the item's name and its text at the icon's grade.</summary>
    public static (string title, string desc) TextsOf(ItemIcon icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        switch (icon.itemIconType)
        {
            case ItemIconType.Coin: return (StringDatabase.GetString("UI_Gold"), StringDatabase.GetString("UI_Gold_Desc"));
            case ItemIconType.Dia: return (StringDatabase.GetString("UI_Cash"), StringDatabase.GetString("UI_Cash_Desc"));
        }
        string id = icon.itemData.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string grade = StringDatabase.GetString("UI_Grade" + icon.currentGrade);
        return (StringDatabase.GetString("ITEM_" + id), string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString("ITEM_DESC_" + id), grade));
    }

    /// <summary>
    /// The content's sideways offset, in the bubble's local units, that keeps a bubble of half width
    /// <paramref name="halfWidth"/> (world units) at world x <paramref name="x"/> between the two screen edges.
    /// </summary>
    public static float ClampOffset(float x, float halfWidth, float left, float right, float scale, float padding)
    {
        float d = x - halfWidth - left;
        if (d < 0) return padding - d / scale;
        float e = right - (halfWidth + x);
        if (e < 0) return e / scale - padding;
        return 0f;
    }

    protected override void Update()
    {
        var input = World.Current.Services.Input;
        if (Time.FrameCount != _shownFrame && (input.GetPointerButtonDown(0) || input.BackPressed))
        {
            OnClose();
            return;
        }
        if (anchorTarget.IsAlive()) Transform.Position = anchorTarget!.Transform.Position;
        Clamp();
    }

    private void Clamp()
    {
        if (!contextAnchor.IsAlive()) return;
        float s = UIRootScale();
        float h = s * (int)((bgSprite.IsAlive() ? bgSprite!.Width : 0) * 0.5f);
        float offset = ClampOffset(Transform.Position.X, h, leftLimitX.X, rightLimitX.X, s, paddingLocalScreenSide);
        contextAnchor!.Transform.LocalPosition = new Vector3(offset, 0f, 0f);
    }

    private float UIRootScale()
    {
        var root = UIRoot.Find(Owner);
        float s = root.IsAlive() ? root!.Transform.LossyScale.X : 1f;
        return s == 0f ? 1f : s;
    }

    // The screen's left and right edges in world space, through the UI root the tooltip draws under.
    private void ReadScreenEdges()
    {
        var root = UIRoot.Find(Owner) ?? (Common.mainUIRoot.IsAlive() ? Common.mainUIRoot : SceneObject.FindObjectOfType<UIRoot>());
        if (!root.IsAlive()) return;
        var view = root!.Viewport;
        if (view.width <= 0) return;
        leftLimitX = root.ScreenToWorld(new Vector2(view.x, view.y));
        rightLimitX = root.ScreenToWorld(new Vector2(view.x + view.width, view.y));
    }

    protected override void OnEnable() => ReadScreenEdges();
}
