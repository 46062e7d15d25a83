/*
 * Reuses its rows as a ring: ShowLocalLogMessage moves the places up by one and writes into the
 * row at currentIndex, and Update counts currentTime down to hide the log.
 */
using Platform;

/// <summary>The lobby's toast log: five rows, the newest last; the log hides <see cref="disableTime"/> seconds after the last message.</summary>
public class LogMessageView : Component
{
    private const int RowCount = 5;

    public UIGrid? grid;
    public List<LogMessageItem> logMessageItems = new();
    public int currentIndex;
    public float disableTime = 3f;
    public float currentTime;

    public void Initialize()
    {
        Owner.SetActive(false);
        for (int i = 0; i < logMessageItems.Count && i < RowCount; i++) logMessageItems[i].ResetItem(i);
        if (grid.IsAlive()) grid!.Reposition();
    }

    public void ShowLocalLogMessage(string message)
    {
        // With places 0 to 4, the shift gives -1 to 3; the row at -1 is the oldest, and it is the
        // one currentIndex reuses at place 4.
        foreach (var item in logMessageItems) item.SetIndex(item.index - 1);
        if (currentIndex < logMessageItems.Count)
        {
            var row = logMessageItems[currentIndex];
            row.SetIndex(RowCount - 1);
            row.SetMessage(message);
        }
        currentIndex = currentIndex >= RowCount - 1 ? 0 : currentIndex + 1;
        if (grid.IsAlive()) grid!.Reposition();
        Lumacore.Utility.ResetTweener(Owner, true, false);
        Owner.SetActive(true);
        currentTime = disableTime;
    }

    protected override void Update()
    {
        // Zero or less means no countdown is running; a new message restarts it in full.
        if (currentTime <= 0f) return;
        currentTime -= Time.DeltaTime;
        if (currentTime <= 0f) Owner.SetActive(false);
    }
}
