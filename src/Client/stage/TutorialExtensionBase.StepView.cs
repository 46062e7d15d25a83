using Platform;

public partial class TutorialExtensionBase
{
    /// <summary>One step of a tutorial: its text (filled at set-up) and its picture.</summary>
    [Serializable]
    public class StepView
    {
        public string desc = "";
        public SceneObject? viewPanel;
    }
}
