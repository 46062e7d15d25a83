public partial class PlayerStats
{
    /// <summary>Full heal: current HP = the applied HP.</summary>
    public void ResetCurrentHP() => currentHP = MAX_HP;

    public int MAX_HP => (int)GetAppliedStat(StatType.HP);

    public int AP => (int)GetAppliedStat(StatType.AP);

    /// <summary>Current HP; setting a value above <see cref="MAX_HP"/> stores <see cref="MAX_HP"/>, and there is no lower bound.</summary>
    public int CURRENT_HP
    {
        get => currentHP;
        set => currentHP = value > MAX_HP ? MAX_HP : value;
    }

    /// <summary>Heals by the value, within 0..<see cref="MAX_HP"/>; returns the new HP.</summary>
    public int RecoveryHP(int value) => currentHP = Math.Clamp(currentHP + value, 0, Math.Max(0, MAX_HP));

    /// <summary>Takes the value off, within 0..<see cref="MAX_HP"/>; returns the new HP.</summary>
    public int DamagedValue(int value) => currentHP = Math.Clamp(currentHP - value, 0, Math.Max(0, MAX_HP));

    public int MAX_SHIELD => (int)(GetAbility(AbilityType.Shield_UP) * MAX_HP);

    /// <summary>Attack for one hit: t = AP x baseAmp, then t + t x addAmp unless addAmp is exactly 0 (each cut toward zero).</summary>
    public int AMP_AP(float baseAmp, float addAmp)
    {
        int t = (int)(AP * baseAmp);
        return addAmp == 0f ? t : t + (int)(t * addAmp);
    }

    /// <summary>Seconds to earn one special bomb: the main aircraft's bomb time, shortened by SpecialBombReduceTime.</summary>
    public float SPECIALBOMB_REFRESH_TIME =>
        (GameManager.instance?.mainPlayer?.specialBomeController?.specialBombRefreshTime ?? SpecialBombBase.DefaultRefreshTime)
        * (1f - GetAbility(AbilityType.SpecialBombReduceTime));

    /// <summary>The in-run level table, from the data hub.</summary>
    public IReadOnlyDictionary<int, InGameLevelData> levelUP_EXP => GlobalDataManager.instance.ingameLevelDatabase.GetDatabase();

    public int LEVEL => currentLevel;
    public int EXP => currentEXP;
    public int COIN => currentCoin;

    /// <summary>One past the last table level.</summary>
    public int MAX_LEVEL => levelUP_EXP.Count + 1;

    /// <summary>The EXP span of the current level; 0 at <see cref="MAX_LEVEL"/>.</summary>
    public int NEED_LEVEL_EXP => currentLevel >= MAX_LEVEL ? 0 : LevelRow(currentLevel).needExp;

    /// <summary>The cumulative EXP at which the previous level was left; 0 at level 1.</summary>
    public int PRE_LEVEL_TOTAL_EXP => currentLevel - 1 <= 0 ? 0 : LevelRow(currentLevel - 1).totalExp;

    /// <summary>Adds EXP; true when the level rose (at most one level per call). Nothing is added at <see cref="MAX_LEVEL"/>.</summary>
    public bool AddEXP(int value)
    {
        if (currentLevel > levelUP_EXP.Count) return false;
        currentEXP += value;
        if (currentEXP < LevelRow(currentLevel).totalExp) return false;
        currentLevel++;
        return true;
    }

    public void SetEXP(int value) => currentEXP = value;
    public void SetCoin(int value) => currentCoin = value;
    public void AddCoin(int value) => currentCoin += value;

    /// <summary>One refresh of the skill offer used, with no lower bound; returns what remains.</summary>
    public int UseSkillRefresh() => --remainSkillRefreshCnt;

    public int SKILL_REFRESH_REMAIN_CNT => remainSkillRefreshCnt;

    public IReadOnlyDictionary<DropItemType, int> OBTAIN_ITEM_COUNTS => dropItemGetCounts;

    /// <summary>Counts pick-ups of a drop kind.</summary>
    public void AddGetDropItem(DropItemType dropItemType, int count)
    {
        dropItemGetCounts.TryGetValue(dropItemType, out var v);
        dropItemGetCounts[dropItemType] = v + count;
    }

    public int GetDropItemCount(DropItemType dropItemType) => dropItemGetCounts.TryGetValue(dropItemType, out var v) ? v : 0;

    private InGameLevelData LevelRow(int level) =>
        levelUP_EXP.TryGetValue(level, out var row) ? row : throw TableRead.NotFound(nameof(InGameLevelDatabase), level);
}
