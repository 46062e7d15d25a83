using System.Numerics;
using Platform;

/// <summary>
/// The stage reward track: the place before the current reward, the current one and those after it. After a claim it
/// slides one cell to the left and is rebuilt from the player state.
/// </summary>
public class StageMissionReward : Component
{
    public List<StageMissionRewardItem> stageMissionRewardItem = new();
    public UIGrid? grid;
    public SceneObject? moveRewardGroup;
    [NonSerialized] public bool isStartMove;
    [NonSerialized] public Vector3 destination;
    public float moveSpeed = 0.15f;

    /// <summary>The current slot of a stage's states: the first not taken, or 2 when all are.</summary>
    public static int CurrentSlot(IReadOnlyList<int> states)
    {
        for (int i = 0; i < states.Count && i < 3; i++)
            if (states[i] < 2) return i;
        return 2;
    }

    public void UpdateView()
    {
        isStartMove = false;
        var hub = GlobalDataManager.instance;
        int stage = hub.userInfo.currentStageReward;
        int slot = CurrentSlot(hub.userInfo.GetUserStageRewardData(stage));
        int maxStage = hub.stageDatabase.maxStage;
        var (s, k) = slot == 0 ? (stage - 1, 2) : (stage, slot - 1);
        for (int i = 0; i < stageMissionRewardItem.Count; i++)
        {
            var item = stageMissionRewardItem[i];
            if (i > 0) (s, k) = k == 2 ? (s + 1, 0) : (s, k + 1);
            if (!item.IsAlive()) continue;
            // Stage rows count from 1: nothing comes before the first slot of the first stage.
            bool hidden = (i == 0 && stage <= StageMenuController.FirstStage && slot == 0) || s < StageMenuController.FirstStage || s > maxStage;
            if (hidden) item.Owner.SetActive(false);
            else item.SetItem(s, k, slot, GetReward);
        }
        if (moveRewardGroup.IsAlive()) moveRewardGroup!.Transform.LocalPosition = Vector3.Zero;
        destination = new Vector3(-(grid.IsAlive() ? grid!.CellWidth : 0f), 0f, 3f);
    }

    /// <summary>After a claim: slides along, except after the last reward of the last stage.</summary>
    public void GetReward(int stage, int slot)
    {
        if (slot == 2 && stage >= GlobalDataManager.instance.stageDatabase.maxStage) return;
        foreach (var item in stageMissionRewardItem)
            if (item.IsAlive()) item.SetLock(true);
        isStartMove = true;
    }

    protected override void Update()
    {
        if (!isStartMove || !moveRewardGroup.IsAlive()) return;
        var t = moveRewardGroup!.Transform;
        float f = Math.Clamp(moveSpeed, 0f, 1f);
        t.LocalPosition += (destination - t.LocalPosition) * f;
        if (t.LocalPosition.X <= destination.X + 1f)
        {
            isStartMove = false;
            UpdateView();
        }
    }
}
