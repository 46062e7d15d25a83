using System.Collections.Immutable;
using Lumacore;

/// <summary>
/// The player's number model: base stats, ability values, the stats after abilities and the running values of one
/// play of a stage. The account holds one; each run works on deep copies of it.
/// </summary>
public partial class PlayerStats : StatsBase
{
    private static readonly ImmutableArray<AbilityType> s_allAbilities = [.. Enum.GetValues<AbilityType>()];
    // Room for every kind of drop, so the first pick-up of a kind in a run adds its count without growing the map.
    private static readonly int s_dropItemKinds = Enum.GetValues<DropItemType>().Length;

    public Dictionary<StatType, float> oriStats;
    public Dictionary<StatType, float> appliedStats;
    public Dictionary<AbilityType, float> abilities;
    public Dictionary<DropItemType, int> dropItemGetCounts;
    public int currentLevel;
    public int currentEXP;
    public int currentHP;
    public int currentCoin;
    public int remainSkillRefreshCnt;

    public PlayerStats()
    {
        oriStats = new();
        appliedStats = new();
        abilities = new(s_allAbilities.Length);
        dropItemGetCounts = new(s_dropItemKinds);
        ResetStats();
    }

    /// <summary>Back to level 1 with zero values and one skill refresh; every ability key present at 0.</summary>
    public void ResetStats()
    {
        oriStats.Clear();
        appliedStats.Clear();
        abilities.Clear();
        ResetDropItemList();
        currentLevel = 1;
        currentEXP = 0;
        currentHP = 0;
        currentCoin = 0;
        remainSkillRefreshCnt = 1;
        foreach (var type in s_allAbilities) abilities[type] = 0f;
    }

    public void ResetDropItemList() => dropItemGetCounts.Clear();

    /// <summary>Becomes an independent copy of <paramref name="source"/>: new maps holding its entries, and its running values.</summary>
    public void DeepCopy(PlayerStats source)
    {
        ArgumentNullException.ThrowIfNull(source);
        oriStats.Clear();
        appliedStats.Clear();
        abilities.Clear();
        dropItemGetCounts.Clear();
        oriStats = new(source.oriStats);
        appliedStats = new(source.appliedStats);
        abilities = new(source.abilities);
        dropItemGetCounts = new(source.dropItemGetCounts);
        dropItemGetCounts.EnsureCapacity(s_dropItemKinds);
        currentLevel = source.currentLevel;
        currentEXP = source.currentEXP;
        currentHP = source.currentHP;
        currentCoin = source.currentCoin;
        remainSkillRefreshCnt = source.remainSkillRefreshCnt;
    }

    /// <summary>Adds to a base stat, creating it when absent.</summary>
    public void AddStat(StatType statType, int value)
    {
        oriStats.TryGetValue(statType, out var v);
        oriStats[statType] = v + value;
    }

    /// <summary>Adds to the ability, creating the entry when absent.</summary>
    public void AddAbility(AbilityType abilityType, float value)
    {
        abilities.TryGetValue(abilityType, out var v);
        abilities[abilityType] = v + value;
    }

    /// <summary>Adds every pair that <see cref="ParseAbilities"/> reads from the text.</summary>
    public void AddAbility(string abilityText)
    {
        foreach (var (type, value) in ParseAbilities(abilityText)) AddAbility(type, value);
    }

    /// <summary>
    /// Pairs "AbilityType value" separated by ","; an unknown name reads as Size. A type named twice fails the
    /// whole parse (<see cref="ArgumentException"/>).
    /// </summary>
    public static Dictionary<AbilityType, float> ParseAbilities(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var map = new Dictionary<AbilityType, float>();
        foreach (var piece in text.Split(','))
        {
            var words = piece.Split(' ');
            if (words.Length < 2) throw new FormatException($"'{piece}' is not an ability name followed by a value.");
            map.Add(EnumUtil<AbilityType>.Parse(words[0]), Utility.GetFloat(words[1]));
        }
        return map;
    }

    /// <summary>Sets the ability, creating the entry when absent.</summary>
    public void SetAbility(AbilityType abilityType, float value) => abilities[abilityType] = value;

    /// <summary>The ability's value, 0 when absent.</summary>
    public float GetAbility(AbilityType abilityType) => abilities.TryGetValue(abilityType, out var v) ? v : 0f;

    /// <summary>True when the ability is present and its whole part is above 0 (0.9 is not opened, 1.0 is).</summary>
    public bool IsOpenedAbility(AbilityType abilityType) => abilities.TryGetValue(abilityType, out var v) && (int)v > 0;

    /// <summary>
    /// Recomputes the applied stats from the base stats (both must be present):
    /// HP = (base x (1 + AllPartsValue_UP) + HP_Add_Const) x (1 + HP_UP), attack likewise with ATT_Add_Const and Damage_UP.
    /// </summary>
    public void ApplyAbility()
    {
        float all = GetAbility(AbilityType.AllPartsValue_UP);
        float hp = TableRead.Get(oriStats, StatType.HP, nameof(PlayerStats));
        float ap = TableRead.Get(oriStats, StatType.AP, nameof(PlayerStats));
        appliedStats[StatType.HP] = (hp * (1f + all) + GetAbility(AbilityType.HP_Add_Const)) * (1f + GetAbility(AbilityType.HP_UP));
        appliedStats[StatType.AP] = (ap * (1f + all) + GetAbility(AbilityType.ATT_Add_Const)) * (1f + GetAbility(AbilityType.Damage_UP));
    }

    /// <summary>The applied value, 0 when absent.</summary>
    public float GetAppliedStat(StatType statType) => appliedStats.TryGetValue(statType, out var v) ? v : 0f;
}
