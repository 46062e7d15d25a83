using Platform;

public partial class StageController
{
    /// <summary>Multipliers of the enemies' attack and HP balance values.</summary>
    public float modAPRate = 1f;
    public float modHPRate = 1f;
    /// <summary>Scales non-boss enemies' bullet counts (the stage type's bullet rate, set at set-up).</summary>
    public float modBulletRate = 1f;
    /// <summary>The map scroll of this frame, which ground enemies ride.</summary>
    public float movScrollY;
    /// <summary>Parents for enemies: the fixed (air) and the scrolling (ground) background.</summary>
    public Transform? fixedAtBG;
    public Transform? moveAtBG;
    /// <summary>Base HP and attack per chapter for a controller that holds no design row; the last entry covers later chapters.</summary>
    public int[] baseHealthPoints = { 100 };
    public int[] baseAttackPoints = { 10 };
    /// <summary>The run's stage type, whose balance rows apply.</summary>
    public StageType currentStageType = StageType.Normal;
    /// <summary>The chapter being played; spawners of earlier chapters end.</summary>
    public int currentChapterIndex;
    /// <summary>The game data whose balance rows scale the enemies; without it every multiplier is 1.</summary>
    [NonSerialized] public StageDatabase? balanceRows;
    /// <summary>Design rows of the played stage and of the player's progress stage.</summary>
    [NonSerialized] public StageData? currentStageData;
    [NonSerialized] public StageData? playerLastStageData;

    public int startHP => currentStageData?.enemyHP_start ?? 0;
    public int endHP => currentStageData?.enemyHP_end ?? 0;
    public int startAP => currentStageData?.enemyAP_start ?? 0;
    public int endAP => currentStageData?.enemyAP_end ?? 0;

    /// <summary>The stage's coin rate; a negative value takes the progress stage's.</summary>
    public float COIN => currentStageData is { } d && d.coinValue >= 0f ? d.coinValue : playerLastStageData?.coinValue ?? 0f;

    /// <summary>The stage's experience rate; a negative value takes the progress stage's.</summary>
    public float EXP => currentStageData is { } d && d.expValue >= 0f ? d.expValue : playerLastStageData?.expValue ?? 0f;

    public virtual int GetBaseHealthPoint(int chapterIndex) =>
        currentStageData.HasValue ? ByChapter(startHP, endHP, chapterIndex) : AtChapter(baseHealthPoints, chapterIndex);

    public virtual int GetBaseAttackPoint(int chapterIndex) =>
        currentStageData.HasValue ? ByChapter(startAP, endAP, chapterIndex) : AtChapter(baseAttackPoints, chapterIndex);

    public int GetChapterHealthPoint() => GetBaseHealthPoint(currentChapterIndex);

    public int GetChapterAttackPoint() => GetBaseAttackPoint(currentChapterIndex);

    /// <summary>The balance row's multiplier for the size class, or 1 without the game data.</summary>
    public float GetStageAmpValue(EnemyStageAmpType ampType, EnemySizeType enemySizeType)
    {
        var db = balanceRows;
        return db != null && db.TryStageBalanceValue(currentStageType, ampType, enemySizeType, out var v) ? v : 1f;
    }

    // Start value in chapter 0, end value in the last; steps truncated, a one-chapter stage takes the end value.
    private int ByChapter(int start, int end, int chapterIndex)
    {
        int n = chapters.Length;
        if (n <= 1) return end;
        return start + (int)((float)(end - start) / (n - 1) * chapterIndex);
    }

    private static int AtChapter(int[] values, int chapterIndex)
    {
        if (values == null || values.Length == 0) return 0;
        return values[Math.Clamp(chapterIndex, 0, values.Length - 1)];
    }
}
