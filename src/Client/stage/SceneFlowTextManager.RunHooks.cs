using Platform;

/// <summary>The HUD's flow texts (start, chapter, clear).</summary>
public partial class SceneFlowTextManager : Component
{
    /// <summary>Told of every stage state the HUD should announce.</summary>
    [NonSerialized] public static Action<StageState>? onSceneFlow;

    public static void ShowUISceneFlow(StageState state) => onSceneFlow?.Invoke(state);
}
