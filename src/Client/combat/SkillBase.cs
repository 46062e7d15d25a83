using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// A skill of the player's aircraft (or an enemy's weapon): a level from 0 (not owned) to <see cref="MAX_LEVEL"/>,
/// each level granting its list of abilities to the run stats in place of the previous level's. The patterns below a
/// skill stamp its kind on their bullets.
/// </summary>
public partial class SkillBase : LumacoreComponent, IAfterCopy
{
    public PlayerSkillType currentSkillType = PlayerSkillType.Size;
    /// <summary>Active skills the level-up offer links to this passive skill.</summary>
    public PlayerSkillType[] evolutionTargetSkills = Array.Empty<PlayerSkillType>();
    public int MAX_LEVEL = 6;
    public int currentLevel;
    public SkillState currentSkillState = SkillState.Initialize;
    public TargetBaseController? skillOwner;
    /// <summary>Damage dealt by this skill in the run.</summary>
    [NonSerialized] public BigNumber totalEffectiveValue = new(0);
    /// <summary>The full grant of each level (not the increase over the level before).</summary>
    public Dictionary<int, AbilityData[]> abilityDatasPerLevel = new();
    [NonSerialized] public List<AbilityData> preAbilityDatas = new();
    [NonSerialized] public List<AbilityData> currentAbilityDatas = new();

    /// <summary>The run stats every grant goes to, whoever owns the skill.</summary>
    protected static PlayerStats? RunStats => GameManager.instance?.mainPlayerStats;

    // The level table's value view is made with the copy, not at the first set-up mid-battle.
    void IAfterCopy.OnAfterCopy() => _ = abilityDatasPerLevel.Values;

    public void InitializeSkill(TargetBaseController? owner)
    {
        skillOwner = owner;
        // Room for the largest level's grant now, so a level gained mid-battle grows no list.
        int most = 0;
        foreach (var entry in abilityDatasPerLevel.Values) most = Math.Max(most, entry?.Length ?? 0);
        preAbilityDatas.EnsureCapacity(most);
        currentAbilityDatas.EnsureCapacity(most);
        StopSkill();
        OnInitializeSkill(owner);
    }

    /// <summary>Stores the level clamped to 0..<see cref="MAX_LEVEL"/>, then grants and reacts with the level as passed.</summary>
    public void SetLevel(int level)
    {
        currentLevel = Math.Clamp(level, 0, Math.Max(0, MAX_LEVEL));
        ApplyAbility(level);
        OnSetLevel(level);
    }

    public void LevelUP()
    {
        if (currentLevel >= MAX_LEVEL)
        {
            Debug.Log("Already Max Level");
            return;
        }
        SetLevel(currentLevel + 1);
    }

    public void LevelDown() => SetLevel(currentLevel - 1);

    /// <summary>Restarts the skill: stopped, then run when it is owned.</summary>
    public void RunSkill()
    {
        StopSkill();
        if (currentLevel <= 0) return;
        OnRunSkill();
        currentSkillState = SkillState.Run;
    }

    public void StopSkill()
    {
        OnStopSkill();
        currentSkillState = SkillState.Stop;
    }

    /// <summary>
    /// Takes the previous grant off the run stats and adds this level's. Level 0, a level past the table and an empty
    /// entry change nothing, so the last grant stays.
    /// </summary>
    public void ApplyAbility(int level)
    {
        if (level == 0) return;
        if (level >= abilityDatasPerLevel.Count || !abilityDatasPerLevel.TryGetValue(level, out var entry)
            || entry == null || entry.Length == 0) return;
        var stats = RunStats;
        preAbilityDatas.Clear();
        foreach (var d in currentAbilityDatas)
        {
            stats?.AddAbility(d.type, -d.value);
            preAbilityDatas.Add(d);
        }
        currentAbilityDatas.Clear();
        foreach (var d in entry)
        {
            if (d == null) continue;
            stats?.AddAbility(d.type, d.value);
            currentAbilityDatas.Add(d);
        }
        OnApplyAbility(level);
    }

    public void AddEffectiveValue(double value) => totalEffectiveValue += value;

    public void SetSkillState(SkillState state) => currentSkillState = state;
    public SkillState GetSkillState() => currentSkillState;
    public int GetLevel() => currentLevel;
    public bool isMaxLevel => currentLevel >= MAX_LEVEL;
    public bool isEnableSkill => currentLevel > 0;

    /// <summary>The skill's name in the current language; the main gun's is per aircraft kind.</summary>
    public string skillName => StringDatabase.GetString("SkillName_" + TypeKey());

    public string spriteIconName => TypeKey() + "_SkillIcon";

    private string TypeKey()
    {
        if (currentSkillType != PlayerSkillType.DefaultBullet) return currentSkillType.ToString();
        var kind = GameManager.instance?.mainPlayer?.airPlaneType ?? PlayerAirPlaneController.DefaultAirPlaneType;
        return currentSkillType + "_" + kind;
    }

    /// <summary>The first ability value of a level, 0 when the level has none.</summary>
    protected float FirstAbilityValue(int level)
        => abilityDatasPerLevel.TryGetValue(level, out var e) && e != null && e.Length > 0 && e[0] != null ? e[0].value : 0f;

    /// <summary>The text of <paramref name="key"/> with the values themselves, so the text's own formats (a share as "0.#%") apply.</summary>
    protected static string Format(string key, params object[] args)
        => string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(key), args);

    public virtual string GetSkillDesc(int addLevel) => "";
    public virtual string GetDoubleChanceSkillDesc() => "";
    protected virtual void OnSetLevel(int level) { }

    protected virtual void OnApplyAbility(int level)
    {
        var stats = RunStats;
        if (stats != null && stats.oriStats.ContainsKey(StatType.HP) && stats.oriStats.ContainsKey(StatType.AP)) stats.ApplyAbility();
    }

    protected virtual void OnRunSkill() { }
    protected virtual void OnStopSkill() { }
    protected virtual void OnUpdate() { }

    protected virtual void OnInitializeSkill(TargetBaseController? owner)
    {
        currentLevel = Math.Clamp(0, 0, Math.Max(0, MAX_LEVEL));
        ApplyAbility(0);
        OnSetLevel(0);
        totalEffectiveValue = new BigNumber(0);
    }

    protected override void Update() => OnUpdate();
}
