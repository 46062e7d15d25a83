public sealed partial class ItemDatabase
{
    /// <summary>Equipment row by id (present-key).</summary>
    public ItemData GetItemData(int index) => TableRead.Get(_itemDatabase, index, Table);

    /// <summary>Material row by id (present-key).</summary>
    public ItemData GetMaterialData(int index) => TableRead.Get(_materialDatabase, index, Table);

    /// <summary>The equipment rows of a type in sheet order (present-key: a type without items fails).</summary>
    public List<ItemData> GetItemDataByType(ItemType itemType) => TableRead.Get(_itemDatabaseByType, itemType, Table);

    /// <summary>Whether the equipment table has the id (a missing one is no picture, no row).</summary>
    public bool HasItemData(int index) => _itemDatabase.ContainsKey(index);

    /// <summary>Whether the material table has the id.</summary>
    public bool HasMaterialData(int index) => _materialDatabase.ContainsKey(index);

    public bool IsSGradeItem(int index) => _sGradeItemDatabase.ContainsKey(index);

    /// <summary>The attack value of an item at a grade and level; 0 when the item has no attack group.</summary>
    public float GetAttackValue(int itemIndex, Grade grade, int level)
    {
        var group = GetItemData(itemIndex).attackGroup;
        return group <= 0 ? 0f : GetItemAbility(group, grade, level);
    }

    /// <summary>The health value of an item at a grade and level; 0 when the item has no health group.</summary>
    public float GetHealthValue(int itemIndex, Grade grade, int level)
    {
        var group = GetItemData(itemIndex).healthGroup;
        return group <= 0 ? 0f : GetItemAbility(group, grade, level);
    }

    public ItemAbilityData GetItemAbilityData(int groupIndex, Grade grade) =>
        TableRead.Get(TableRead.Get(_itemAbilityDatabase, groupIndex, Table), grade, Table);

    /// <summary>levelAddValue x (level - 1) + defaultValue, in 32-bit integers.</summary>
    public float GetItemAbility(int groupIndex, Grade grade, int level)
    {
        var data = GetItemAbilityData(groupIndex, grade);
        return unchecked(data.levelAddValue * (level - 1) + data.defaultValue);
    }

    /// <summary>The material id for an item type, material type and the base grade of <paramref name="grade"/>; 0 when none.</summary>
    public int GetMaterialIndex(ItemType itemType, MaterialType materialType, Grade grade) =>
        _materialItemId.TryGetValue(itemType, out var byMaterial)
        && byMaterial.TryGetValue(materialType, out var byGrade)
        && byGrade.TryGetValue(ResetGrade(grade), out var id)
            ? id
            : 0;

    /// <summary>True for a random-box material: a Normal material that is an equipment type's item box or a Dummy box.</summary>
    public bool IsGachaMaterial(int index)
    {
        if (!_materialDatabase.TryGetValue(index, out var m) || m.grade != Grade.Normal) return false;
        if (m.type is >= ItemType.AirPlane and <= ItemType.Engine) return m.materialType == MaterialType.DummyItem;
        return m.type == ItemType.Dummy
            && m.materialType is MaterialType.DummyItemS or MaterialType.DummyItem or MaterialType.DummyMaterial;
    }

    /// <summary>True for an ETC material of one of the event kinds.</summary>
    public bool IsEventItem(int index) =>
        _materialDatabase.TryGetValue(index, out var m)
        && m.type == ItemType.ETC
        && m.materialType is >= MaterialType.Event_Medal_Gold and <= MaterialType.Event_Return_Mission;

    /// <summary>Material for ids from the first material row on, item below it.</summary>
    public ItemIconType CheckItemMaterialTypeByIndex(int index) =>
        index >= materialStartItemId ? ItemIconType.Material : ItemIconType.Item;

    /// <summary>Display order of item types.</summary>
    public static int SortItemTypeNo(ItemType itemType) => itemType switch
    {
        ItemType.AirPlane => 0,
        ItemType.Ammo => 1,
        ItemType.Body => 2,
        ItemType.Wing => 3,
        ItemType.System => 4,
        ItemType.Engine => 5,
        _ => 9,
    };

    /// <summary>The item ids a random box can yield; null when the id is no random box.</summary>
    public List<int>? GetRandItemDataList(int index) => _randItemDatabase.TryGetValue(index, out var list) ? list : null;

    public int GetDefaultItemLevel() => defaultItemLevel;
    public int GetNoAdsItemIndex() => noadsItemIndex;
    public int GetEvoBatchLimitCount() => evoBatchLimitCount;

    public IReadOnlyDictionary<int, ItemData> GetItemDatas() => _itemDatabase;
    public IReadOnlyDictionary<ItemType, List<ItemData>> GetItemDataByTypes() => _itemDatabaseByType;
    public IReadOnlyDictionary<int, ItemData> GetSGradeItemDatas() => _sGradeItemDatabase;
    public IReadOnlyDictionary<int, ItemData> GetMaterialDatas() => _materialDatabase;
    public IReadOnlyDictionary<int, ItemLevelData> GetItemLevelDatas() => _itemLevelDatabase;
    public IReadOnlyDictionary<Grade, ItemEvoGradeData> GetItemEvoGradeDatas() => _itemEvoGradeDatabase;
    public IReadOnlyDictionary<int, Dictionary<Grade, ItemAbilityData>> GetItemAbilityDatas() => _itemAbilityDatabase;
    public IReadOnlyDictionary<int, SetItemData> GetSetItemEffectGroup() => _setItemDatabase;
}
