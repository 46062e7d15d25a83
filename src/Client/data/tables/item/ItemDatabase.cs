/*
 * Turns the item sheets of the game-data document into lookup maps keyed by id, type, grade and
 * growth group. Initialize has a second instance run Load and then takes over its maps, so a throw
 * halfway leaves the current ones untouched. The load order matters: material slots come first,
 * equipment must precede the materials because boxes are filled from it, and sets come last
 * because they write their index back into finished item rows. ItemData is a struct, so the
 * collections hold separate copies that have to be kept equal.
 */
using System.Text.Json.Nodes;
using Lumacore;

/// <summary>
/// Everything the client knows about items: equipment rows, materials, level costs, grade rules, growth curves,
/// set effects and what each random box yields. Filled once from the game-data document.
/// </summary>
public sealed partial class ItemDatabase
{
    private const string Table = nameof(ItemDatabase);

    /// <summary>
    /// Holds the level of the last row read from "ItemLevelData", not a computed maximum; the cap
    /// at a given grade is that grade's maxLevel.
    /// </summary>
    public int defaultItemMaxLevel;
    public int evoBatchLimitCount;
    /// <summary>
    /// Keeps its initial value through a load. DownGradeLevelCoinMaterial starts refunding one
    /// level above it.
    /// </summary>
    public int defaultItemLevel = 1;
    public int materialStartItemId;
    public int noadsItemIndex;

    private Dictionary<int, ItemLevelData> _itemLevelDatabase = new();
    private Dictionary<Grade, ItemEvoGradeData> _itemEvoGradeDatabase = new();
    private Dictionary<int, ItemData> _itemDatabase = new();
    private Dictionary<ItemType, List<ItemData>> _itemDatabaseByType = new();
    private Dictionary<int, ItemData> _sGradeItemDatabase = new();
    private Dictionary<int, ItemData> _materialDatabase = new();
    private Dictionary<int, Dictionary<Grade, ItemAbilityData>> _itemAbilityDatabase = new();
    /// <summary>
    /// Item type, then material kind, then grade, down to the material id. GetMaterialIndex reads
    /// it with the base grade of a tier.
    /// </summary>
    private Dictionary<ItemType, Dictionary<MaterialType, Dictionary<Grade, int>>> _materialItemId = new();
    private Dictionary<int, SetItemData> _setItemDatabase = new();
    /// <summary>
    /// Box material id to the ids it can yield. Only ids are stored, so the lists stay valid when
    /// LoadSets rewrites item rows.
    /// </summary>
    private Dictionary<int, List<int>> _randItemDatabase = new();

    /// <summary>
    /// Reads the item sheets. A second call leaves the table as it is. A fault of the document throws
    /// <see cref="InvalidDataException"/> and leaves the table empty (nothing half-read is kept).
    /// </summary>
    public void Initialize(JsonObject root)
    {
        // The equipment rows double as the mark that a load has succeeded; after a failed load the
        // map is still empty and Initialize can run again.
        if (_itemDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized ItemDatabase!");
            return;
        }
        // Whatever Load fills has to be copied below as well, or it is lost with the temporary
        // instance.
        var next = new ItemDatabase();
        next.Load(root);
        defaultItemMaxLevel = next.defaultItemMaxLevel;
        evoBatchLimitCount = next.evoBatchLimitCount;
        materialStartItemId = next.materialStartItemId;
        noadsItemIndex = next.noadsItemIndex;
        _itemLevelDatabase = next._itemLevelDatabase;
        _itemEvoGradeDatabase = next._itemEvoGradeDatabase;
        _itemDatabase = next._itemDatabase;
        _itemDatabaseByType = next._itemDatabaseByType;
        _sGradeItemDatabase = next._sGradeItemDatabase;
        _materialDatabase = next._materialDatabase;
        _itemAbilityDatabase = next._itemAbilityDatabase;
        _materialItemId = next._materialItemId;
        _setItemDatabase = next._setItemDatabase;
        _randItemDatabase = next._randItemDatabase;
    }

    private void Load(JsonObject root)
    {
        // Makes an empty grade map for each pair of type and material kind in these enum ranges.
        // LoadMaterials rejects a row whose pair has no slot, so a new enum member outside the
        // ranges needs them widened.
        for (var type = ItemType.AirPlane; type <= ItemType.Dummy; type++)
        {
            var byMaterial = new Dictionary<MaterialType, Dictionary<Grade, int>>();
            for (var material = MaterialType.LevelUp; material <= MaterialType.NoAds; material++) byMaterial[material] = new();
            _materialItemId[type] = byMaterial;
        }
        LoadLevels(root);
        LoadGrades(root);
        LoadItems(root);
        LoadMaterials(root);
        LoadSets(root);
        evoBatchLimitCount = DataSheet.Settings(root, "ItemEvoData").Int("evo_batch_limit_count");
    }

    private void LoadLevels(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "ItemLevelData"))
        {
            var data = new ItemLevelData { level = row.Int("level"), coin = row.Amount("coin"), materialCount = row.Int("material") };
            TableRead.AddUnique(_itemLevelDatabase, data.level, data, row, "level");
            // Overwritten by each row, so the sheet's last row decides and the rows need to run in
            // ascending level.
            defaultItemMaxLevel = data.level;
        }
    }

    private void LoadGrades(JsonObject root)
    {
        TableRead.AddRows(root, "ItemEvoGradeData", _itemEvoGradeDatabase, "grade", static d => d.grade, static row => new ItemEvoGradeData
        {
            grade = row.EnumName<Grade>("grade"),
            sameItemCount = row.Int("same_item"),
            materialCount = row.Int("material"),
            maxLevel = row.Int("max_Level"),
        });
        // One row is a straight line: with default_value 10 and level_add_value 3, GetItemAbility
        // gives 10 at level 1 and 3 x 4 + 10 = 22 at level 5.
        foreach (var row in DataSheet.Rows(root, "ItemAbilityData"))
        {
            var data = new ItemAbilityData
            {
                groupIndex = row.Int("group"),
                grade = row.EnumName<Grade>("grade"),
                defaultValue = row.Int("default_value"),
                levelAddValue = row.Int("level_add_value"),
            };
            // Made here, not by the shared group helper: a map made through a type parameter compiles its constructor at the first load.
            if (!_itemAbilityDatabase.TryGetValue(data.groupIndex, out var byGrade)) _itemAbilityDatabase[data.groupIndex] = byGrade = new();
            // The grade is a key within its group only; other groups may use the same grade.
            TableRead.AddUnique(byGrade, data.grade, data, row, "grade");
        }
    }

    private void LoadItems(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "ItemData"))
        {
            // No set is known yet, so the set index starts at -1 and LoadSets replaces it for
            // members.
            var data = new ItemData
            {
                index = row.Int("index"),
                type = row.EnumName<ItemType>("type"),
                materialType = MaterialType.Size,
                grade = row.EnumName<Grade>("grade"),
                isSGrade = row.Flag("s_grade"),
                attackGroup = row.Int("attack_group"),
                healthGroup = row.Int("health_group"),
                addAbility = row.Text("add_ability"),
                addAbilityList = new(),
                setEffectGroupIndex = -1,
            };
            // The position in the cell picks the unlocking grade: the first entry goes to Great,
            // the third to Elite. Five entries get keys of their own; a sixth meets the Epic key
            // already taken.
            var abilities = row.Abilities("add_ability", dashIsNone: true);
            for (int i = 0; i < abilities.Count; i++)
                TableRead.AddUnique(data.addAbilityList, UnlockGrade(i), abilities[i], row, "add_ability");
            TableRead.AddUnique(_itemDatabase, data.index, data, row, "index");
            // This map and the type list below receive copies of the struct, so a later change to
            // one of its fields must be written to each; the ability dictionary inside is one
            // shared object.
            if (data.isSGrade) _sGradeItemDatabase[data.index] = data;
            TableRead.GroupOf(_itemDatabaseByType, data.type).Add(data);
        }
    }

    // Entry i of "add_ability" unlocks at Great, Rare, Elite, Epic, Legend; a sixth entry falls on Epic again.
    private static Grade UnlockGrade(int i) => i switch
    {
        0 => Grade.Great,
        1 => Grade.Rare,
        2 => Grade.Elite,
        3 => Grade.Epic,
        4 => Grade.Legend,
        _ => (Grade)6,
    };

    private void LoadMaterials(JsonObject root)
    {
        var levelUpMaterials = new List<int>();
        bool first = true;
        foreach (var row in DataSheet.Rows(root, "MaterialData"))
        {
            var data = new ItemData
            {
                index = row.Int("index"),
                type = row.EnumName<ItemType>("type"),
                materialType = row.EnumName<MaterialType>("material_type"),
                grade = row.EnumName<Grade>("grade"),
                addAbility = "",
                addAbilityList = new(),
            };
            TableRead.AddUnique(_materialDatabase, data.index, data, row, "index");
            // The first row's id becomes the border CheckItemMaterialTypeByIndex compares with, so
            // the sheet has to begin with its lowest id.
            if (first) materialStartItemId = data.index;
            first = false;
            if (!_materialItemId.TryGetValue(data.type, out var byMaterial) || !byMaterial.TryGetValue(data.materialType, out var byGrade))
                throw TableRead.Fault(row, "material_type", $"no material slot for {data.type}/{data.materialType}");
            TableRead.AddUnique(byGrade, data.grade, data.index, row, "grade");
            AddBox(data, row, levelUpMaterials);
        }
        // Done after the loop because level-up materials may follow the box's own row. The
        // assignment replaces the empty list AddBox made for that box.
        if (!_materialItemId[ItemType.Dummy][MaterialType.DummyMaterial].TryGetValue(Grade.Normal, out var materialBox))
            throw TableRead.SheetFault("MaterialData", "no Dummy/DummyMaterial/Normal material");
        _randItemDatabase[materialBox] = levelUpMaterials;
    }

    /// <summary>
    /// Sorts one material row into at most one role, the first branch that matches. A LevelUp row
    /// of whatever type only joins the shared list; a row matching no branch adds nothing.
    /// </summary>
    private void AddBox(ItemData data, SheetRow row, List<int> levelUpMaterials)
    {
        bool equipment = data.type is >= ItemType.AirPlane and <= ItemType.Engine;
        // With several such rows of different grades, the last one read stands.
        if (data.type == ItemType.ETC && data.materialType == MaterialType.NoAds) noadsItemIndex = data.index;
        else if (data.materialType == MaterialType.LevelUp) levelUpMaterials.Add(data.index);
        else if (equipment && data.materialType == MaterialType.DummyItem)
        {
            // The type map has an entry only for types that had an equipment row, so a missing
            // entry means the box would have nothing to yield.
            if (!_itemDatabaseByType.TryGetValue(data.type, out var ofType))
                throw TableRead.Fault(row, "type", $"a {data.type} box needs at least one {data.type} item");
            // A type's own box leaves out its S-grade items; those go into the DummyItemS box,
            // which draws on all equipment types.
            AddToBox(Box(data.index), ofType, sGrade: false);
        }
        else if (data.type == ItemType.Dummy && data.materialType == MaterialType.DummyItemS)
            AddToBox(Box(data.index), _itemDatabase.Values, sGrade: true);
        else if (data.type == ItemType.Dummy && data.materialType == MaterialType.DummyItem)
            AddToBox(Box(data.index), _itemDatabase.Values, sGrade: false);
        else if (data.type == ItemType.Dummy && data.materialType == MaterialType.DummyMaterial)
            Box(data.index);
    }

    private List<int> Box(int id) => TableRead.GroupOf(_randItemDatabase, id);

    // Plain loops: the query operators over item rows would be compiled at the first load.
    private static void AddToBox(List<int> box, IEnumerable<ItemData> items, bool sGrade)
    {
        // Takes the items whose flag equals the argument, so false means non-S items only, not all
        // items.
        foreach (var item in items)
            if (item.isSGrade == sGrade) box.Add(item.index);
    }

    private void LoadSets(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "SetItemEffect"))
        {
            var set = new SetItemData
            {
                index = row.Int("index"),
                items = TableRead.Parse(row, "setitems", TableRead.IntList),
                abilities = TableRead.Parse(row, "ability", ListCell.PlainAbilities),
            };
            // The item fetched here is a copy, so the new set index counts only once it is stored
            // back into the id map, the S-grade map if it belongs there, and the type list. An
            // item named by two sets keeps the index of the later row.
            foreach (var id in set.items)
            {
                if (!_itemDatabase.TryGetValue(id, out var item)) throw TableRead.Fault(row, "setitems", $"{id} is not an equipment item");
                item.setEffectGroupIndex = set.index;
                _itemDatabase[id] = item;
                if (item.isSGrade) _sGradeItemDatabase[id] = item;
                var ofType = _itemDatabaseByType[item.type];
                // The search by id finds a row because LoadItems put each item into the list of
                // its type; replacing it in place preserves sheet order.
                ofType[ofType.FindIndex(i => i.index == id)] = item;
            }
            TableRead.AddUnique(_setItemDatabase, set.index, set, row, "index");
        }
    }
}
