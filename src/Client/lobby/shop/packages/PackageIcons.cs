using Platform;

/// <summary>The content icons of a package row: copies of the row's icon template under its grid, tooltips on.</summary>
public static class PackageIcons
{
    public const string IconPath = "Prefabs/UI/ItemIcon";

    /// <summary>A new icon under <paramref name="grid"/> (or <paramref name="owner"/>), from <paramref name="source"/> or the shared icon template.</summary>
    public static ItemIcon? New(ItemIcon? source, UIGrid? grid, Component owner)
    {
        var template = source.IsAlive() ? source!.Owner : Resources.Load<SceneObject>(IconPath);
        if (template == null) return null;
        var parent = grid.IsAlive() ? grid!.Transform : owner.Transform;
        var obj = SceneObject.Instantiate(template, parent);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.SetActive(true);
        return obj.GetComponent<ItemIcon>() ?? obj.AddComponent<ItemIcon>();
    }

    /// <summary>Draws one content: currency by kind, else the item or material its index names, with its count and grade.</summary>
    public static void Draw(ItemIcon icon, ItemIconType kind, int index, BigNumber count, Grade grade)
    {
        ArgumentNullException.ThrowIfNull(icon);
        icon.SetItem(kind, 0, index);
        icon.SetCountUIBigNum(count);
        if (kind is ItemIconType.Item or ItemIconType.Material) icon.SetGrade(grade);
        icon.SetOnToolTip(true, true);
    }

    /// <summary>The kind of icon an item index of a package names (an item or a material).</summary>
    public static ItemIconType KindOf(int index) => GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(index);

    /// <summary>The placeholder material that stands for a package's random items.</summary>
    public static int RandomPlaceholder() =>
        GlobalDataManager.instance.itemDatabase.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyMaterial, Grade.Normal);

    /// <summary>True when any of the rewards is a gacha material (its purchase cannot be refunded).</summary>
    public static bool AnyGachaMaterial(IEnumerable<RewardData> rewards) =>
        rewards.Any(r => GlobalDataManager.instance.itemDatabase.IsGachaMaterial(r.index));

    /// <summary>Lays the package pages of the tab out again once a page has grown, shrunk or hidden.</summary>
    public static void RelayoutPages(Component page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (page.Transform.Parent?.Owner.GetComponent<PackagePageStack>() is { } stack) stack.Relayout();
    }

    public static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    public static void Show(UILabel? label, bool on, string? text = null)
    {
        if (!label.IsAlive()) return;
        label!.Owner.SetActive(on);
        if (text != null) label.Text = text;
    }

    /// <summary>The sale mark: the rate truncated to a whole number and "%", hidden for 0 or less.</summary>
    public static void Sale(UILabel? label, float rate) =>
        Show(label, rate > 0f, rate > 0f ? ((int)rate).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" : null);
}
