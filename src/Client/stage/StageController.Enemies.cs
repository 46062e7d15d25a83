using Platform;

public partial class StageController
{
    /// <summary>Stage multipliers of the enemies' attack, HP and bullet counts.</summary>
    public float modAPRate = 1f;
    public float modHPRate = 1f;
    public float modBulletRate = 1f;
    /// <summary>The map scroll of this frame, which ground enemies ride.</summary>
    public float movScrollY;
    /// <summary>Parents for enemies: the fixed (air) and the scrolling (ground) background.</summary>
    public Transform? fixedAtBG;
    public Transform? moveAtBG;
    /// <summary>Base HP and attack per chapter; the last entry covers later chapters.</summary>
    public int[] baseHealthPoints = { 100 };
    public int[] baseAttackPoints = { 10 };
    /// <summary>The stage type whose balance rows apply.</summary>
    public StageType currentStageType = StageType.Normal;
    /// <summary>The chapter being played; spawners of earlier chapters end.</summary>
    public int currentChapterIndex;
    /// <summary>The game data whose balance rows scale the enemies; without it every multiplier is 1.</summary>
    [NonSerialized] public StageDatabase? balanceRows;

    public int GetBaseHealthPoint(int chapterIndex) => AtChapter(baseHealthPoints, chapterIndex);

    public int GetBaseAttackPoint(int chapterIndex) => AtChapter(baseAttackPoints, chapterIndex);

    /// <summary>The balance row's multiplier for the size class, or 1 without the game data.</summary>
    public float GetStageAmpValue(EnemyStageAmpType ampType, EnemySizeType enemySizeType)
    {
        var db = balanceRows;
        return db != null && db.TryStageBalanceValue(currentStageType, ampType, enemySizeType, out var v) ? v : 1f;
    }

    private static int AtChapter(int[] values, int chapterIndex)
    {
        if (values == null || values.Length == 0) return 0;
        return values[Math.Clamp(chapterIndex, 0, values.Length - 1)];
    }
}
