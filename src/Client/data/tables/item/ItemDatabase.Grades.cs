public sealed partial class ItemDatabase
{
    public ItemLevelData GetItemLevelData(int level) => TableRead.Get(_itemLevelDatabase, level, Table);

    public ItemEvoGradeData GetItemEvoGradeData(Grade grade) => TableRead.Get(_itemEvoGradeDatabase, grade, Table);

    public int GetItemMaxLevel(Grade grade) => GetItemEvoGradeData(grade).maxLevel;

    /// <summary>Copies plus evolution materials that an evolution from this grade consumes.</summary>
    public int GetItemEvoGradeMaterialCount(Grade grade)
    {
        var data = GetItemEvoGradeData(grade);
        return data.sameItemCount + data.materialCount;
    }

    /// <summary>The base grade of a grade's tier: Elite for Elite to Elite_2, Epic for Epic to Epic_3, Legend for Legend and Legend_1.</summary>
    public static Grade ResetGrade(Grade currentGrade) => currentGrade switch
    {
        >= Grade.Elite and <= Grade.Elite_2 => Grade.Elite,
        >= Grade.Epic and <= Grade.Epic_3 => Grade.Epic,
        >= Grade.Legend and <= Grade.Legend_1 => Grade.Legend,
        _ => currentGrade,
    };

    /// <summary>True when the grade lies above the base grade of its tier.</summary>
    public static bool IsDowngradAbleGrade(Grade currentGrade) => currentGrade > ResetGrade(currentGrade);

    /// <summary>Whether an item of this grade may be consumed as an evolution copy: only base grades may.</summary>
    public static bool IsPossibleUseEvoMaterial(Grade currentGrade) => !IsDowngradAbleGrade(currentGrade);

    /// <summary>Coins and materials of the next level; (0, 0) when it lies above the grade's highest level.</summary>
    public (BigNumber coin, int material) GetLevelUpData(Grade grade, int currentLevel)
    {
        int next = currentLevel + 1;
        if (next > GetItemMaxLevel(grade)) return (new BigNumber(0), 0);
        var data = GetItemLevelData(next);
        return (data.coin, data.materialCount);
    }

    /// <summary>As many consecutive levels as the owned coins and materials cover together, with their cost.</summary>
    public (int level, BigNumber coin, int material) GetLevelUpBatchData(Grade grade, int currentLevel, BigNumber haveCoin, int haveMaterialCount)
    {
        int levels = 0, materials = 0;
        var coins = new BigNumber(0);
        int max = GetItemMaxLevel(grade);
        for (int level = currentLevel + 1; level <= max; level++)
        {
            var data = GetItemLevelData(level);
            if (haveCoin < coins + data.coin || haveMaterialCount < materials + data.materialCount) break;
            coins += data.coin;
            materials += data.materialCount;
            levels++;
        }
        return (levels, coins, materials);
    }

    /// <summary>True when the level is allowed at the grade and the player can pay that level's row.</summary>
    public bool IsPossibleItemLevelUp(Grade grade, int level, BigNumber userCoin, int userMaterialCount)
    {
        if (level > GetItemMaxLevel(grade)) return false;
        var data = GetItemLevelData(level);
        return userCoin >= data.coin && userMaterialCount >= data.materialCount;
    }

    /// <summary>Evolution materials a grade reset returns: the grades from the tier's base up to, not including, the current one.</summary>
    public int DownGradeMaterial(Grade currentGrade)
    {
        int sum = 0;
        for (var grade = ResetGrade(currentGrade); grade < currentGrade; grade++) sum += GetItemEvoGradeData(grade).materialCount;
        return sum;
    }

    /// <summary>
    /// Refund preview of a level reset to <see cref="defaultItemLevel"/>: the rows of every level bought above it,
    /// up to <paramref name="currentLevel"/>. Row 1 is never paid (items start at level 1), so it is not refunded.
    /// </summary>
    public (BigNumber coin, int material) DownGradeLevelCoinMaterial(int currentLevel)
    {
        var coins = new BigNumber(0);
        int materials = 0;
        for (int level = defaultItemLevel + 1; level <= currentLevel; level++)
        {
            var data = GetItemLevelData(level);
            coins += data.coin;
            materials += data.materialCount;
        }
        return (coins, materials);
    }
}
