using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Combat;
using Client.Tests.Core;
using Platform;

namespace Client.Tests.Stage;

/// <summary>
/// A run around the test aircraft: the sample tables (with edits a test asks for), a stage manager with a stage on a
/// Normal stage, the drop registry with one plain template per drop kind, the HUD root with its bomb button and a
/// player panel that counts its redraws.
/// </summary>
public abstract class PickupFixture : PlayerFixture
{
    protected StageManager Manager = null!;
    protected StageController StageCtl = null!;
    protected DropItemManager Drops = null!;
    protected GameUIManager Ui = null!;
    protected FireGaugeButton BombButton = null!;
    protected int ExpRedraws;
    protected readonly List<(DropItemType Type, int Count)> BoxesShown = new();

    /// <summary>The aircraft, the tables and the run around it; <paramref name="edit"/> changes the sample sheets first.</summary>
    protected void Run(Action<JsonObject>? edit = null, int hp = 1000)
    {
        LoadTables(edit);
        // Event drops load their templates from the content by path.
        ContentSetup.Install(World, StudioFixture.ContentRoot());
        SoundContent.Install(World, StudioFixture.ContentRoot());
        Common.SetServerTime("2026-05-01 10:00:00");
        Aircraft(hp);
        GlobalDataManager.instance.currentStageType = StageType.Normal;
        Manager = new SceneObject("stage manager").AddComponent<StageManager>();
        StageCtl = new SceneObject("Stage_1").AddComponent<StageController>();
        StageCtl.currentStageIndex = 10;
        StageCtl.currentStageState = StageState.Battle;
        Manager.stageController = StageCtl;
        Manager.currentStageIndex = 10;
        Game.stageManager = Manager;

        Drops = new SceneObject("drops").AddComponent<DropItemManager>();
        for (var t = DropItemType.Coin; t < DropItemType.Size; t++) Drops.dropItemPerfs[t] = DropTemplate(t.ToString());

        var ui = new SceneObject("ui");
        Ui = ui.AddComponent<GameUIManager>();
        BombButton = ui.AddComponent<FireGaugeButton>();
        BombButton.bombCount = 0;
        Ui.specialBombButton = BombButton;
        var info = ui.AddComponent<PlayerInfoController>();
        info.onRefresh = () => ExpRedraws++;
        info.onObtainDropBoxItem = (t, n) => BoxesShown.Add((t, n));
    }

    /// <summary>The sample sheets into the live hub, after <paramref name="edit"/>.</summary>
    protected static void LoadTables(Action<JsonObject>? edit = null)
    {
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        edit?.Invoke(root);
        GlobalDataManager.instance.LoadTables(root);
    }

    /// <summary>Sets cells of the drop-rate row of a size class.</summary>
    protected static Action<JsonObject> Rates(EnemySizeType size, params (string Column, JsonNode Value)[] cells) => root =>
    {
        foreach (var row in root["EnemyDropItemRate"]!.AsArray())
            if ((string?)row!["enemytype"] == size.ToString())
                foreach (var (column, value) in cells) row[column] = value.DeepClone();
    };

    /// <summary>A plain drop template: no sprite, falling, code defaults.</summary>
    protected static SceneObject DropTemplate(string name) => Template<DropItemController>("drop " + name).Owner;

    /// <summary>An enemy of the size at the point, with its fixed drop and coin rate.</summary>
    protected static EnemyController Foe(EnemySizeType size, Vector3 at = default, DropItemType fixedDrop = DropItemType.Size,
        float coinRate = 1f)
    {
        var e = new SceneObject("foe").AddComponent<EnemyController>();
        e.enemySizeType = size;
        e.fixDropItemType = fixedDrop;
        e.coinDropRate = coinRate;
        e.Owner.Transform.Position = at;
        return e;
    }

    protected int CountOnMap(DropItemType type) => Drops.onMapDropItem.Count(d => d.currentDropItemType == type);

    /// <summary>A drop of the kind spawned at the point.</summary>
    protected DropItemController Spawn(DropItemType type, Vector2 at) => Drops.DropItem(type, 1, at)!;

    /// <summary>The offer frame from the content's template under a UI root, wired to the HUD root.</summary>
    protected SkillSelectFrame OfferFrame()
    {
        var root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        var template = World.Resources.Load<SceneObject>("Prefabs/UI/SkillSelectFrame")!;
        var frame = SceneObject.Instantiate(template, root.Transform).GetComponent<SkillSelectFrame>()!;
        Ui.skillSelectFrame = frame;
        return frame;
    }

    /// <summary>A plain skill of the kind on the aircraft at a level.</summary>
    protected SkillBase Owned(PlayerSkillType type, int level, int maxLevel = 6, params PlayerSkillType[] evolves)
    {
        var s = Player.Owner.AddComponent<SkillBase>();
        s.currentSkillType = type;
        s.MAX_LEVEL = maxLevel;
        s.evolutionTargetSkills = evolves;
        s.InitializeSkill(Player);
        s.currentLevel = level;
        Player.skills[type] = s;
        return s;
    }

    /// <summary>Every offerable kind on the aircraft at level 0, as the skill set gives them.</summary>
    protected void AllSkills()
    {
        for (var k = PlayerSkillType.DefaultBullet; k <= PlayerSkillType.Shield; k++) Owned(k, 0);
        for (var k = PlayerSkillType.HighSpeedRetrieval; k <= PlayerSkillType.Stealth_paint; k++) Owned(k, 0);
        Owned(PlayerSkillType.HP_Charge_30, 0, 1);
    }
}
