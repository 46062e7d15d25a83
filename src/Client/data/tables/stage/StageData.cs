/// <summary>One main-chapter stage: enemy strength over the stage, idle-reward rates, chapter rewards and bosses.</summary>
public struct StageData
{
    public int stageIndex;
    public string bgName;
    /// <summary>Energy to enter.</summary>
    public int energy;
    /// <summary>Per-second rates of the idle and patrol rewards.</summary>
    public float coinValue;
    public float expValue;
    public float itemValue;
    public float materialValue;
    public int enemyHP_start;
    public int enemyHP_end;
    public int enemyAP_start;
    public int enemyAP_end;
    public int reward_0_ClearChapter;
    public int reward_1_ClearChapter;
    public int reward_0_Count;
    public int reward_1_Count;
    public int reward_2_Count;
    public string boss_name;
    /// <summary>One stage type per chapter (four entries).</summary>
    public StageType[] boss_level;
}
