/// <summary>The keys of the "GameBalance" sheet that the game reads; every one must be in the sheet.</summary>
public static class GameBalanceKeys
{
    /// <summary>
    /// Five hit counts that divide the player's scaled HP into enemy-attack thresholds: 1000 HP
    /// with a count of 4 gives 250. Loading throws when this key is absent or its list has fewer
    /// than five numbers.
    /// </summary>
    public const string StageDifficultyHP = "StageDifficultyHP";
    /// <summary>
    /// Five hit counts that multiply the player's scaled attack into enemy-health thresholds:
    /// attack 50 with a count of 10 gives 500. It has the same load checks as the HP list.
    /// </summary>
    public const string StageDifficultyAP = "StageDifficultyAP";
    /// <summary>
    /// Factor on the player's HP stat; the product is cut to a whole number before the thresholds
    /// are built, so 10.9 counts as 10.
    /// </summary>
    public const string StageDifficultyHP_Amp = "StageDifficultyHP_Amp";
    public const string StageDifficultyAP_Amp = "StageDifficultyAP_Amp";
    public const string BossStageHell_Delay = "BossStageHell_Delay";
    public const string NormalStageHell_Delay = "NormalStageHell_Delay";
    /// <summary>
    /// All lists this key and DailyBoss_DefaultLevel as 'F', so their texts read as floats, whereas
    /// the stage bounds and counts further down are 'I' and go through an integer parse that
    /// rejects a text such as "1.5".
    /// </summary>
    public const string SelectDefaultBullet = "SelectDefaultBullet";
    public const string DailyBoss_DefaultLevel = "DailyBoss_DefaultLevel";
    public const string PVPScore_LimitTime = "PVPScore_LimitTime";
    /// <summary>
    /// The spelling "Balace" is part of the key. Keys are compared ordinally, so this text must
    /// match the sheet letter for letter, and the four keys at the end of the list are spelled
    /// "Balance" instead.
    /// </summary>
    public const string PVPScore_StageBalace_TotalPlayTime = "PVPScore_StageBalace_TotalPlayTime";
    public const string PVPScore_RedPing_PermitTime = "PVPScore_RedPing_PermitTime";
    public const string PVPScore_StageBalace_ModRatio = "PVPScore_StageBalace_ModRatio";
    public const string PVPScore_StageBalace_StartStage = "PVPScore_StageBalace_StartStage";
    public const string PVPScore_StageBalace_EndStage = "PVPScore_StageBalace_EndStage";
    public const string PVPScore_EnterAI_DelayTime = "PVPScore_EnterAI_DelayTime";
    public const string PVPScore_FindRange = "PVPScore_FindRange";
    public const string PVPScore_MapCount = "PVPScore_MapCount";
    public const string PVPScore_FirstSkillCount = "PVPScore_FirstSkillCount";
    public const string PVPScore_BombCount = "PVPScore_BombCount";
    public const string DailyBoss_FirstSkillCount = "DailyBoss_FirstSkillCount";
    public const string DailyBoss_BombCount = "DailyBoss_BombCount";
    /// <summary>
    /// The Start and End values from here on are floats, unlike the integer StartStage and
    /// EndStage.
    /// </summary>
    public const string PVPScore_StageBalance_ScoreProb_Start = "PVPScore_StageBalance_ScoreProb_Start";
    public const string PVPScore_StageBalance_ScoreProb_End = "PVPScore_StageBalance_ScoreProb_End";
    public const string PVPScore_StageBalance_LiveTime_Start = "PVPScore_StageBalance_LiveTime_Start";
    public const string PVPScore_StageBalance_LiveTime_End = "PVPScore_StageBalance_LiveTime_End";

    /// <summary>Every key above with how its value reads: 'L' five floats, 'F' a float, 'I' an integer.</summary>
    public static readonly IReadOnlyList<(string key, char kind)> All =
    [
        (StageDifficultyHP, 'L'), (StageDifficultyAP, 'L'), (StageDifficultyHP_Amp, 'F'), (StageDifficultyAP_Amp, 'F'),
        (BossStageHell_Delay, 'F'), (NormalStageHell_Delay, 'F'), (SelectDefaultBullet, 'F'), (DailyBoss_DefaultLevel, 'F'),
        (PVPScore_LimitTime, 'I'), (PVPScore_StageBalace_TotalPlayTime, 'I'), (PVPScore_RedPing_PermitTime, 'I'),
        (PVPScore_StageBalace_ModRatio, 'F'), (PVPScore_StageBalace_StartStage, 'I'), (PVPScore_StageBalace_EndStage, 'I'),
        (PVPScore_EnterAI_DelayTime, 'I'), (PVPScore_FindRange, 'I'), (PVPScore_MapCount, 'I'),
        (PVPScore_FirstSkillCount, 'I'), (PVPScore_BombCount, 'I'), (DailyBoss_FirstSkillCount, 'I'), (DailyBoss_BombCount, 'I'),
        (PVPScore_StageBalance_ScoreProb_Start, 'F'), (PVPScore_StageBalance_ScoreProb_End, 'F'),
        (PVPScore_StageBalance_LiveTime_Start, 'F'), (PVPScore_StageBalance_LiveTime_End, 'F'),
    ];
}
