public sealed partial class VORNManager
{
    /// <summary>Reports a chapter's end of a normal stage to analytics; nothing is sent yet.</summary>
    public void AnalyticsEventScore(int stageType, int stageIndex, int chapterIndex, int value) { }
}
