using System.Globalization;
using System.Numerics;
using Platform;

public sealed partial class DebugManager
{
    public SceneObject? respawnZone;
    public SceneObject?[] ground = Array.Empty<SceneObject?>();
    public SceneObject?[] laser = Array.Empty<SceneObject?>();
    public SceneObject?[] missile = Array.Empty<SceneObject?>();
    public SceneObject?[] fighter = Array.Empty<SceneObject?>();
    public RespawnEnemyBaseController? respawnEnemyCont;
    public EnemyController? dropTestEnemyController;
    public DamageAlertController? criticalDamageAlertCont;
    public DamageAlertController? damageAlertCont;
    public TypingLabelController? typingLabel;

    public void OnSelectSkillType()
    {
        if (TryListValue(skillDebugPopupList, out PlayerSkillType skill)) currentSelectedSkillType = skill;
    }

    public void OnSelectDropItemType()
    {
        if (TryListValue(dropItemDebugPopupList, out DropItemType drop)) currentSelectedDropItemType = drop;
    }

    /// <summary>The selected skill of the aircraft at the level its control's name carries, restarted.</summary>
    public void OnSkillSetLevel(object control) => SetSkillLevel(currentSelectedSkillType, control);

    /// <summary>The same for the aircraft's sub weapon.</summary>
    public void OnSubLV(string control)
    {
        var sub = Aircraft?.airplaneObjectCont?.subBulletSkill;
        if (sub.IsAlive()) SetSkillLevel(sub!.currentSkillType, control);
    }

    private void SetSkillLevel(PlayerSkillType type, object? control)
    {
        if (!TryNumberOf(control, out var level))
        {
            Tell("The level control has no number for a name; no level set.");
            return;
        }
        var skill = Aircraft?.GetSkill(type);
        if (skill == null)
        {
            Tell("The aircraft has no " + type + ".");
            return;
        }
        skill.SetLevel(level);
        skill.RunSkill();
    }

    public void RespawnTank(string index) => SpawnTest(ground, index);
    public void RespawnLaser(string index) => SpawnTest(laser, index);
    public void RespawnMissile(string index) => SpawnTest(missile, index);
    public void RespawnAirFighter(string index) => SpawnTest(fighter, index);

    /// <summary>A copy of the test enemy under the respawn zone at the world origin, shown; null for an index out of range.</summary>
    public EnemyController? SpawnTest(SceneObject?[] templates, string index)
    {
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || (uint)i >= (uint)templates.Length
            || !templates[i].IsAlive())
        {
            Tell("No test enemy " + index + ".");
            return null;
        }
        var copy = SceneObject.Instantiate(templates[i]!, Zone().Transform);
        copy.Transform.Position = Vector3.Zero;
        copy.SetActive(true);
        // Readied and started as a spawner starts its enemies, so it fights and can be shot.
        var enemy = copy.GetComponent<EnemyController>();
        if (enemy != null)
        {
            enemy.Initialize();
            enemy.RunAppear();
        }
        return enemy;
    }

    // The test objects live in the world, not under the interface's scaled root.
    private SceneObject Zone() => respawnZone.IsAlive() ? respawnZone! : respawnZone = new SceneObject("DebugRespawnZone");

    /// <summary>The spawner and the drop-test enemy given as templates get their copies in the respawn zone.</summary>
    private void PlaceTestObjects()
    {
        if (respawnEnemyCont.IsAlive() && respawnEnemyCont!.Owner.IsTemplate)
        {
            var copy = SceneObject.Instantiate(respawnEnemyCont.Owner, Zone().Transform);
            copy.SetActive(true);
            respawnEnemyCont = copy.GetComponent<RespawnEnemyBaseController>();
        }
        if (dropTestEnemyController.IsAlive() && dropTestEnemyController!.Owner.IsTemplate)
        {
            var copy = SceneObject.Instantiate(dropTestEnemyController.Owner, Zone().Transform);
            copy.SetActive(false);
            dropTestEnemyController = copy.GetComponent<EnemyController>();
        }
    }

    public void OnRespawnObject() => respawnEnemyCont?.RequestRespawn();

    /// <summary>A drop of the selected kind at a random point of a half-unit circle just below the centre.</summary>
    public void OnCreateDropItem()
    {
        var r = World.Current.Services.Random.InsideUnitCircle();
        DropItemManager.instance?.DropItem(currentSelectedDropItemType, 1, new Vector2(0.5f * r.X, 0.5f * r.Y - 0.5f));
    }

    /// <summary>The stage's drop roll for the drop-test enemy.</summary>
    public void DropItemTest()
    {
        if (dropTestEnemyController.IsAlive()) StageManager.instance?.DropItem(dropTestEnemyController!);
    }

    private static bool TryListValue<T>(UIPopupList? list, out T value) where T : struct, Enum
    {
        value = default;
        return list.IsAlive() && Enum.TryParse(list!.Value, false, out value) && Enum.IsDefined(value);
    }
}
