using Platform;

/// <summary>The small tooltip over an icon (the parts the data hub uses so far): a title and a text, shown on a target.</summary>
public class ItemToolTip : Component
{
    public UILabel? titleLabel;
    public UILabel? descLabel;
    [NonSerialized] public SceneObject? anchorTarget;

    /// <summary>Fills the tooltip from an icon and shows it there.</summary>
    public void ShowItemToolTip(ItemIcon itemIcon)
    {
        ArgumentNullException.ThrowIfNull(itemIcon);
        ShowItemToolTip(itemIcon.Owner, itemIcon.itemIconType.ToString(), "");
    }

    /// <summary>Shows a given title and text anchored on <paramref name="targetObject"/>.</summary>
    public void ShowItemToolTip(SceneObject targetObject, string title, string desc)
    {
        anchorTarget = targetObject;
        if (titleLabel.IsAlive()) titleLabel!.Text = title;
        if (descLabel.IsAlive()) descLabel!.Text = desc;
        if (targetObject.IsAlive()) Transform.Position = targetObject.Transform.Position;
        Owner.SetActive(true);
    }
}
