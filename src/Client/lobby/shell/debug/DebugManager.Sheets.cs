/*
 * Builds two text reports for the debug panel: the live state of the run and an estimate of what
 * the current stage pays out. StatsText reads the stage, player stats and skills afresh on each
 * call and leaves out blocks whose source is missing. CalcStageRewardInfo appends StageRewardText
 * to a label; that method walks the stage's chapters, has CountBySize tally the enemies and
 * multiplies the tallies by the stage database's drop values. Enemy size values double as array
 * indexes in the estimate, so the enum and the report line depend on each other.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Lumacore;
using Platform;

public sealed partial class DebugManager
{
    /// <summary>
    /// Size is the enum's end marker, used as the array length, and Infinity is the endless kind
    /// with no finite count; neither may reach the drop lookups.
    /// </summary>
    private static readonly ImmutableArray<EnemySizeType> s_countedSizes =
        [.. Enum.GetValues<EnemySizeType>().Where(s => s is not (EnemySizeType.Infinity or EnemySizeType.Size))];

    /// <summary>
    /// Returns label text with [b] and colour markup, in invariant culture so decimals keep a point
    /// on any device. With no stage, stats or aircraft the result is an empty string.
    /// </summary>
    public static string StatsText()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        var manager = StageManager.instance;
        if (manager?.stageController is { } stage)
        {
            sb.Append("[b]Stage[/b]\n").Append(c, $"Type {stage.currentStageType}   Stage {manager.currentStageIndex}   Chapter {manager.currentChapterIndex}\n");
            sb.Append(c, $"HP % {stage.modHPRate} AP % {stage.modAPRate} BULLET % {stage.modBulletRate}\n");
            AppendAmps(sb, "[b]HP AMP[/b]\n", stage, EnemyStageAmpType.HP);
            AppendAmps(sb, "[b]AP AMP[/b]\n", stage, EnemyStageAmpType.AP);
            sb.Append('\n');
            if (stage is PvPStageController pvp) sb.Append("[b]PVP[/b]\n").Append(pvp.stageBalanceWeight.ToString("0.0%", c)).Append('\n');
            sb.Append("[b]Enemy[/b]\n").Append(c, $"HP [b]{stage.GetChapterHealthPoint()}[/b]\n").Append(c, $"AP [b]{stage.GetChapterAttackPoint()}[/b]\n");
        }
        if (GameManager.instance?.mainPlayerStats is { } stats)
        {
            sb.Append("[b]Player[/b]\n").Append(c, $"HP [b]{stats.CURRENT_HP} / {stats.MAX_HP}[/b]\n").Append(c, $"AP [b]{stats.AP}[/b]\n");
            foreach (AbilityType ability in Enum.GetValues<AbilityType>())
            {
                if (ability == AbilityType.Size) continue;
                float value = stats.GetAbility(ability);
                // Abilities are stored as fractions: 0.25 prints as 25%.
                var line = ability + " [b]" + (value * 100f).ToString(c) + "%[/b]";
                // Zero and negative values are wrapped in a grey colour tag, so abilities in
                // effect stand out.
                sb.Append(value <= 0f ? "[666666]" + line + "[-]" : line).Append('\n');
            }
        }
        if (Aircraft is { } player)
        {
            sb.Append("[b]Skill Level[/b]\n");
            // Sorted by key because a dictionary promises no order, which keeps rows in place
            // between refreshes. Skills below level 1 are left out.
            foreach (var (type, skill) in player.skills.OrderBy(p => p.Key))
                if (skill.IsAlive() && skill!.currentLevel >= 1) sb.Append(c, $"{type} : [b]{skill.currentLevel}[/b]\n");
        }
        if (GameManager.instance?.mainPlayerStats is { } run)
        {
            sb.Append("[b]Obtain ItemCount[/b]\n");
            foreach (var (type, count) in run.OBTAIN_ITEM_COUNTS.OrderBy(p => p.Key))
                if (count > 0) sb.Append(c, $"{type} {count}\n");
        }
        return sb.ToString();
    }

    // Each size's multiplier and two spaces; the line ends so the next heading starts on its own line.
    private static void AppendAmps(StringBuilder sb, string heading, StageController stage, EnemyStageAmpType kind)
    {
        sb.Append(heading);
        // Only the end marker is skipped, so the Infinity size has a multiplier in this list
        // although the reward estimate ignores it.
        foreach (EnemySizeType size in Enum.GetValues<EnemySizeType>())
            if (size != EnemySizeType.Size) sb.Append(stage.GetStageAmpValue(kind, size).ToString(CultureInfo.InvariantCulture)).Append("  ");
        sb.Append('\n');
    }

    /// <summary>Appends the current stage's reward estimate to its label; earlier estimates stay.</summary>
    public void CalcStageRewardInfo()
    {
        var text = StageRewardText();
        // The text ends with a line break, or is empty when there is no stage, so repeated calls
        // stack up cleanly.
        if (stageRewardInfo.IsAlive()) stageRewardInfo!.Text += text;
    }

    /// <summary>
    /// Per chapter: its enemies counted by size (each placed enemy once, each spawner its total count under its
    /// enemy's size; the endless kind left out), the experience and coins they drop, then the stage's totals.
    /// </summary>
    public static string StageRewardText()
    {
        var manager = StageManager.instance;
        var stage = manager?.stageController;
        var db = GlobalDataManager.instance.stageDatabase;
        // Both the stage and the database are needed; without either, the label gains nothing.
        if (!stage.IsAlive() || db == null) return "";
        int stageIndex = manager!.currentStageIndex;
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        long totalCount = 0, totalExp = 0, totalCoin = 0;
        foreach (var chapter in stage!.chapters)
        {
            if (!chapter.IsAlive()) continue;
            var counts = CountBySize(chapter);
            long exp = 0, coin = 0;
            foreach (var size in s_countedSizes)
            {
                int n = counts[(int)size];
                if (n == 0) continue;
                // The count is widened to long before multiplying, so a large spawner total times
                // a high drop value does not wrap around at the int limit.
                exp += (long)n * db.GetDropExpValue(size, stageIndex, chapter.chapterIndex);
                coin += (long)n * db.GetDropCoinCount(size, stageIndex, chapter.chapterIndex);
                totalCount += n;
            }
            totalExp += exp;
            totalCoin += coin;
            // Reads the counts by position, so the sizes with values 0 to 2 print as Enemy, 3 to 5
            // as Building and 6 to 8 as Boss. Reordering EnemySizeType would mislabel them, and a
            // Size below 9 would make these reads throw.
            sb.Append(string.Format(c, "C{0} - Exp {1}, Coin {2} / Enemy ({3},{4},{5}) / Building ({6},{7},{8}) / Boss ({9},{10},{11})\n",
                chapter.chapterIndex, exp, coin * 0.5, counts[0], counts[1], counts[2], counts[3], counts[4], counts[5], counts[6], counts[7], counts[8]));
        }
        sb.Append(string.Format(c, "Total EnemyCount {0} / Total EXP {1} / Total Coin {2}", totalCount, totalExp, totalCoin));
        // The next estimate starts on a line of its own.
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Returns one slot per size, indexed by the enum value. Two lone enemies of a size plus a
    /// spawner of 12 of that size give 14.
    /// </summary>
    private static int[] CountBySize(ChapterController chapter)
    {
        var counts = new int[(int)EnemySizeType.Size];
        // The chapter's lists as it was readied: enemies that have appeared are no longer in its tree.
        foreach (var enemy in chapter.enemies)
            if (enemy != null && enemy.enemySizeType is not (EnemySizeType.Infinity or EnemySizeType.Size)) counts[(int)enemy.enemySizeType]++;
        foreach (var spawner in chapter.respawners)
        {
            if (spawner == null) continue;
            // A spawner's size comes from the enemy on its prefab; a spawner with no prefab, or a
            // prefab without an EnemyController, adds nothing.
            var spawned = spawner.respawnObjectPref?.GetComponent<EnemyController>();
            if (spawned != null && spawned.enemySizeType is not (EnemySizeType.Infinity or EnemySizeType.Size))
                counts[(int)spawned.enemySizeType] += spawner.totalRespawnCount;
        }
        return counts;
    }
}
