/*
 * Fills the super box dialog each time it opens. The first opening makes one icon for each row of
 * the Super gacha table and keeps them in itemList, so later openings reuse them. The grid is then
 * laid out before the scroll view is reset, and the gauge and label are refreshed from the user's
 * current ad count.
 */
using Platform;

/// <summary>What the super box can hold, built once, with the counter toward it (not clamped here).</summary>
public class SuperBoxInfoDialog : DialogBase
{
    public const string ItemIconPath = "Prefabs/UI/ItemIcon";

    public UIScrollView? scrollView;
    public UIGrid? grid;
    public UISprite? gauge;
    public UILabel? gaugeLabel;
    [NonSerialized] public List<ItemIcon> itemList = new();

    public override void OnOpenDialog()
    {
        base.OnOpenDialog();
        var hub = GlobalDataManager.instance;
        // An empty list is the only sign that building is still due, so a build that found no
        // table or template is tried again at the next opening.
        if (itemList.Count == 0) BuildList(hub);
        if (grid.IsAlive()) grid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
        int count = hub.userInfo.GetUserStageGachaAdsCount();
        int need = hub.stageDatabase.superAdsBoxCount;
        if (gauge.IsAlive()) gauge!.FillAmount = ResultPanelController.SuperBoxFill(count, need, clamp: false);
        if (gaugeLabel.IsAlive()) gaugeLabel!.Text = ResultPanelController.SuperBoxText(count, need);
    }

    private void BuildList(GlobalDataManager hub)
    {
        var rows = hub.gachaDatabase.GetGachaData(GachaType.Super);
        var template = Resources.Load<SceneObject>(ItemIconPath);
        if (rows == null || template == null) return;
        var parent = grid.IsAlive() ? grid!.Transform : Transform;
        foreach (var row in rows.Values)
        {
            var obj = Instantiate(template, parent);
            obj.Transform.LocalScale = System.Numerics.Vector3.One;
            var icon = obj.GetComponent<ItemIcon>() ?? obj.AddComponent<ItemIcon>();
            var kind = hub.itemDatabase.CheckItemMaterialTypeByIndex(row.itemId);
            icon.SetItem(kind, 0, row.itemId);
            icon.SetGrade(row.grade);
            // Only kinds other than Item show the row's count; an Item icon gets its kind, id and
            // grade alone.
            if (kind != ItemIconType.Item) icon.SetCountUI(row.count);
            if (icon.boxCollider.IsAlive()) icon.boxCollider!.Interactive = true;
            obj.SetActive(true);
            itemList.Add(icon);
        }
    }
}
