public partial class StageController
{
    /// <summary>Fans the stage's events out to its extensions; one without a list is added when the stage has none.</summary>
    public StageExtensionControllerManager? stageExtensionManager;
    /// <summary>Experience raises the in-run level; the level-up tutorial switches it.</summary>
    public bool isUsePlayerLevelUP = true;
    /// <summary>A power-up pick-up opens the skill offer instead of raising the main gun.</summary>
    public bool isUsePowerUPPanel = true;
    /// <summary>Every skill offer carries a double level.</summary>
    public bool isSkillDoubleChance;
    public bool isDropPowerUP = true;
    public bool isDropCoin = true;
    public bool isDropItem = true;
    /// <summary>Skills never offered on this stage.</summary>
    public PlayerSkillType[] ignorePlayerSkillTypes = Array.Empty<PlayerSkillType>();
    public int currentStageIndex;
    public StageData playerLastStageData;

    /// <summary>Coins per coin pick-up: the played stage's value, or the progress stage's when it is negative.</summary>
    public float COIN => currentStageData.coinValue < 0f ? playerLastStageData.coinValue : currentStageData.coinValue;
}
