using Lumacore;
using Platform;

/// <summary>
/// The battle scene's stage driver: holds the loaded stage and runs its per-frame step for the frame clock.
/// </summary>
public partial class StageManager : Component
{
    /// <summary>The battle scene's stage manager, set when it wakes and never cleared.</summary>
    public static StageManager? instance;

    public StageController? stageController;
    public int currentStageIndex;
    public int remainSelectCount;
    public bool isPause;
    public int limitActiveEquipCount = 4;
    public int limitPassiveEquipCount = 4;

    protected override void OnCreate()
    {
        instance = this;
        // A stage is always loaded by the manager: one left on this object in the scene is dropped.
        var left = GetComponent<StageController>();
        if (left != null) Destroy(left);
        stageController = null;
    }

    /// <summary>The per-frame stage step; the clock's delta is not used (the stage reads the clock itself).</summary>
    public void UpdateStage(float deltaTime)
    {
        if (isPause || !this.IsAlive()) return;
        var stage = stageController;
        if (stage.IsAlive()) stage.OnUpdate();
    }

    /// <summary>Sets only the stage step's pause flag.</summary>
    public void Pause(bool isFlag) => isPause = isFlag;
}
