using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

/// <summary>The sample game data through the real loaders, and the rules that hold across its sheets.</summary>
public class SampleDocumentTests : DesignTableFixture
{
    private sealed class Tables
    {
        public readonly DefaultDatabase defaults = new();
        public readonly GameDatabase game = new();
        public readonly ItemDatabase items = new();
        public readonly GrowAbilityDatabase research = new();
        public readonly LevelDatabase levels = new();
        public readonly StageDatabase stages = new();
        public readonly InGameLevelDatabase inGameLevels = new();
        public readonly TutoDatabase tuto = new();
        public readonly VornAnalyticsDatabase analytics = new();
        public readonly GameBalaceDatabase balance = new();

        // In the data hub's order.
        public void Load(JsonObject root)
        {
            defaults.Initialize(root);
            game.Initialize(root);
            items.Initialize(root);
            research.Initialize(root);
            levels.Initialize(root);
            stages.Initialize(root);
            inGameLevels.Initialize(root);
            tuto.Initialize(root);
            analytics.Initialize(root);
            balance.Initialize(root);
        }
    }

    private static Tables LoadSample()
    {
        var tables = new Tables();
        tables.Load(Sample());
        tables.levels.items = tables.items;
        tables.balance.stages = tables.stages;
        return tables;
    }

    [Fact]
    public void The_whole_sample_loads_and_its_sheets_agree()
    {
        var t = LoadSample();
        GlobalDataManager.CheckGameData(Sample());

        // The materials other tables name.
        Assert.NotEqual(0, t.items.GetMaterialIndex(ItemType.ETC, MaterialType.Energy, Grade.Normal));
        Assert.NotEqual(0, t.items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyMaterial, Grade.Normal));
        Assert.NotEqual(0, t.items.GetNoAdsItemIndex());

        // Six aircraft (id - 1000 is the kind), and every equipment type with items in each grade range.
        Assert.Equal([1000, 1001, 1002, 1003, 1004, 1005], t.items.GetItemDataByType(ItemType.AirPlane).Select(i => i.index));
        for (var type = ItemType.AirPlane; type <= ItemType.Engine; type++)
        {
            var tiers = t.items.GetItemDataByType(type).Select(i => ItemDatabase.ResetGrade(i.grade)).ToHashSet();
            Assert.Superset(new HashSet<Grade> { Grade.Elite, Grade.Epic, Grade.Legend }, tiers);
            Assert.Contains(tiers, g => g <= Grade.Rare);
            Assert.NotNull(t.items.GetRandItemDataList(t.items.GetMaterialIndex(type, MaterialType.DummyItem, Grade.Normal)));
            Assert.NotEqual(0, t.items.GetMaterialIndex(type, MaterialType.LevelUp, Grade.Normal));
            foreach (var tier in new[] { Grade.Normal, Grade.Great, Grade.Rare, Grade.Elite, Grade.Epic, Grade.Legend })
                Assert.NotEqual(0, t.items.GetMaterialIndex(type, MaterialType.Evo, tier));
        }

        // Every grade has its rules, every level up to the highest has its cost, every growth group every grade.
        // A grade evolves from copies or from its tier's items and units, never both, within the screen's six slots.
        int highest = 0;
        foreach (var grade in Enum.GetValues<Grade>().Where(g => g != Grade.Size))
        {
            var evo = t.items.GetItemEvoGradeData(grade);
            if (grade == Grade.Legend_1) Assert.Equal((0, 0), (evo.sameItemCount, evo.materialCount));
            else
            {
                Assert.True(evo.sameItemCount == 0 || evo.materialCount == 0, $"{grade} asks for copies and materials");
                Assert.InRange(evo.sameItemCount + evo.materialCount, 1, 6);
            }
            highest = Math.Max(highest, t.items.GetItemMaxLevel(grade));
            foreach (var item in t.items.GetItemDatas().Values)
            {
                t.items.GetAttackValue(item.index, grade, 1);
                t.items.GetHealthValue(item.index, grade, 1);
            }
        }
        Assert.Equal(highest, t.items.defaultItemMaxLevel);
        Assert.All(Enumerable.Range(1, highest), l => t.items.GetItemLevelData(l));

        // Player levels run 1..N, their item rewards name real items, and every level can be reached.
        Assert.Equal(t.levels.GetMaxLevel(), Enumerable.Range(1, 100).Count(l => t.levels.GetLevelData(l) != null));
        for (int level = 1; level <= t.levels.GetMaxLevel(); level++)
            foreach (var reward in t.levels.GetLevelRewardData(level)!.Where(r => r.type == RewardType.Item))
                Assert.True(t.items.GetMaterialDatas().ContainsKey(reward.index) || t.items.GetItemDatas().ContainsKey(reward.index), $"level {level} rewards item {reward.index}");

        // In-run levels climb, and the research tracks run from 0 without gaps.
        var inRun = t.inGameLevels.GetDatabase();
        Assert.Equal(Enumerable.Range(1, inRun.Count), inRun.Keys);
        Assert.All(inRun.Values, r => Assert.True(r.needExp > 0));
        Assert.Equal(Enumerable.Range(0, t.research.GetNormalDatabase().Count), t.research.GetNormalDatabase().Keys);
        Assert.Equal(Enumerable.Range(0, t.research.GetSpecialDatabase().Count), t.research.GetSpecialDatabase().Keys);

        // Stages 1..max; every stage mode a run can use has multipliers for each size and a bullet rate.
        Assert.Equal(Enumerable.Range(1, t.stages.maxStage), t.stages.GetStageDatas().Keys);
        var modes = t.stages.GetStageDatas().Values.SelectMany(s => s.boss_level)
            .Concat(t.stages.GetChallengeEnemyBuffDatabase().Keys).Concat(t.stages.GetDailyMissionStageDatas().Keys)
            .Append(StageType.Normal).Append(StageType.PVP_ScoreBattle).Distinct();
        foreach (var mode in modes)
        {
            Assert.True(t.stages.GetBulletRate(mode) > 0f);
            for (var size = EnemySizeType.Enemy_Small; size <= EnemySizeType.Infinity; size++)
            {
                Assert.True(t.stages.StageBalanceValue(mode, EnemyStageAmpType.AP, size) > 0f);
                Assert.True(t.stages.StageBalanceValue(mode, EnemyStageAmpType.HP, size) > 0f);
            }
        }
        for (var size = EnemySizeType.Enemy_Small; size <= EnemySizeType.Infinity; size++)
        {
            Assert.InRange(t.stages.GetDropItemRate(size).dropItemRateTable[DropItemType.Material_Type], 0f, 1f);
            Assert.True(t.stages.GetEnemyMinHitCount(size) >= 1);
        }
        for (int level = 0; level < 10; level++) Assert.NotNull(t.stages.GetDailyBossMissionLevelData(level));
        foreach (var day in Enum.GetValues<DayOfWeek>())
            Assert.Equal(MaterialType.Research, t.items.GetMaterialData(t.stages.GetDailyBossMissionData(day)!.Value.scrollTypeIndex).materialType);
        Assert.All(t.stages.GetChallengeDatas().Keys, index => Assert.NotNull(t.stages.GetStageData(index)));

        // Every balance key is there and reads as its kind; the PvP stage clamp lies within the stages.
        foreach (var (key, kind) in GameBalanceKeys.All)
        {
            if (kind == 'I') t.balance.GetInt(key);
            else if (kind == 'F') t.balance.GetFloat(key);
            else Assert.Equal(5, t.balance.GetString(key).Split(',').Select(TableRead.FloatText).Count());
        }
        Assert.InRange(t.balance.GetInt(GameBalanceKeys.PVPScore_StageBalace_EndStage), t.balance.GetInt(GameBalanceKeys.PVPScore_StageBalace_StartStage), t.stages.maxStage);

        // Every menu type opens somewhere; the tutorial ends on its last step.
        Assert.All(Enum.GetValues<MenuType>().Where(m => m != MenuType.Size), m => Assert.NotNull(t.tuto.GetMenuOpenDataByType(m)));
        Assert.Equal(TutoType.End, t.tuto.GetTutoLastData().type);
        Assert.Equal(t.game.energyMaxCount, t.game.defaultEnergy);
    }

    [Fact]
    public void Every_item_and_material_has_its_texts_in_English_and_Korean()
    {
        var t = LoadSample();
        var texts = LanguageRows();
        var keys = t.items.GetItemDatas().Keys.Concat(t.items.GetMaterialDatas().Keys).SelectMany(i => new[] { "ITEM_" + i, "ITEM_DESC_" + i })
            .Concat(Enum.GetValues<Grade>().Where(g => g != Grade.Size).Select(g => "UI_Grade" + g))
            .Concat(t.research.GetNormalDatabase().Values.Concat(t.research.GetSpecialDatabase().Values).Select(r => "UI_Abi_Title_" + r.abilityType))
            .Concat(t.stages.GetDailyMissionStageDatas().Keys.Select(s => $"UI_{s}_Title"))
            .Concat(Enumerable.Range(1000, 6).Select(i => "ITEM_CODE_" + i));
        foreach (var key in keys)
        {
            Assert.True(texts.TryGetValue(key, out var row), "no language row " + key);
            Assert.False(string.IsNullOrWhiteSpace(row.english) || string.IsNullOrWhiteSpace(row.korean), "empty text in " + key);
        }
    }

    // A corrupt sheet names its cell and leaves its table empty; the tables before it keep what they read.
    [Theory]
    [InlineData("ItemData", 3, "attack_group", null)]
    [InlineData("ItemData", 3, "attack_group", "\"1\"")]
    [InlineData("ItemLevelData", 4, "coin", "\"lots\"")]
    [InlineData("MaterialData", 2, "index", "900100")]
    [InlineData("LevelData", 2, "reward_item", "\"900100/Normal/5,\"")]
    [InlineData("GrowAbilityTable", 1, "value", "\"0,03\"")]
    [InlineData("StageData", 0, "coin", "[1]")]
    [InlineData("EnemyDropItemRate", 5, "Box_Epic", null)]
    [InlineData("InGameLevelData", 3, "level", "3")]
    [InlineData("TutoData", 0, "index", "1.5")]
    [InlineData("VornAnalyticsItemId", 7, "code", "100")]
    [InlineData("RewardAdsKeyData", 2, "aos_id", "null")]
    [InlineData("GameBalance", 6, "value", "{}")]
    public void A_corrupt_sheet_names_its_cell(string sheet, int row, string column, string? cell)
    {
        var tables = new Tables();
        var fault = AssertCellFault(() => tables.Load(WithCell(Sample(), sheet, row, column, cell)), sheet, row, column);
        Assert.DoesNotContain("Object reference", fault.Message);
        if (sheet is "ItemData" or "ItemLevelData" or "MaterialData") Assert.Empty(tables.items.GetItemDatas());
        if (sheet == "StageData") Assert.Empty(tables.stages.GetStageDatas());
        if (sheet == "GameBalance") Assert.Throws<KeyNotFoundException>(() => tables.balance.GetString(GameBalanceKeys.SelectDefaultBullet));

        // Mended, the same tables load in full.
        tables.Load(Sample());
        Assert.NotEmpty(tables.items.GetItemDatas());
        Assert.Equal(0.3f, tables.balance.GetFloat(GameBalanceKeys.SelectDefaultBullet));
    }

    [Theory]
    [InlineData("GameData")]
    [InlineData("ItemEvoGradeData")]
    [InlineData("ChallengeData")]
    [InlineData("GrowAbilitySpecialTable")]
    [InlineData("DailyBossMissionLevelData")]
    public void A_missing_sheet_is_named(string sheet)
    {
        var doc = Sample();
        doc.Remove(sheet);
        Assert.Contains($"Sheet '{sheet}' is missing", Assert.Throws<InvalidDataException>(() => new Tables().Load(doc)).Message);
    }

    // Texts with a count read right for one; the shared countdown and the welcome box's level line read right for
    // every screen and player that meets them.
    [Fact]
    public void Texts_read_right_for_a_count_of_one_and_wherever_they_are_shown()
    {
        var texts = LanguageRows();
        foreach (var (key, (english, _)) in texts.Where(p => p.Key.StartsWith("UI_Mission_", StringComparison.Ordinal)))
            Assert.DoesNotMatch(@"\b1 \w+s\b", string.Format(CultureInfo.InvariantCulture, english, 1));
        // The daily shop, rankings, monthly offers and the bingo's daily draws all count down with it.
        Assert.DoesNotContain("item", texts["UI_RefreshRemainTime"].english, StringComparison.OrdinalIgnoreCase);
        // Also shown to a player already past the level.
        Assert.DoesNotContain("Opens", texts["UI_WelcomeBoxLevelDesc"].english, StringComparison.Ordinal);
    }

    private static Dictionary<string, (string english, string korean)> LanguageRows()
    {
        var lines = ReadCsv(File.ReadAllText(Path.Combine(ContentRoot(), "lang", "languageData.csv"), Encoding.UTF8));
        int en = lines[0].IndexOf("English"), ko = lines[0].IndexOf("Korean");
        return lines.Skip(1).ToDictionary(l => l[0], l => (l[en], ko < l.Count ? l[ko] : ""));
    }

    // RFC 4180 fields: quotes around a field holding "," or a break, a doubled quote inside.
    private static List<List<string>> ReadCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else field.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { row.Add(field.ToString()); field.Clear(); }
            else if (c == '\n' || c == '\r')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                row.Add(field.ToString()); field.Clear();
                rows.Add(row); row = new List<string>();
            }
            else field.Append(c);
        }
        if (field.Length > 0 || row.Count > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }
}
