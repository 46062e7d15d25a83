/// <summary>The PvP stage, as the room's calls reach it.</summary>
public interface IPVPStageControllerProxy
{
    void OnCompleteSkills(int eventNetworkPlayerID, bool forceStart);
    /// <summary>
    /// From the room, maxHP is above 0 and currentHP lies within 0 to maxHP; ApplyDamage refuses
    /// other values.
    /// </summary>
    void OnResetHP(int networkPlayerID, int damage, int currentHP, int maxHP);
    /// <summary>
    /// addScore is the step, score the total including it.
    /// </summary>
    void OnAddScore(int networkPlayerID, int addScore, int score);
    void OnEndLineSocre(int networkPlayerID);
    void OnGameResult(PVPResultState resultType, int eventNetworkPlayerID);
    void OnFinalResult(PVPResultState resultType);
}
