/// <summary>Ends the chapter being played when it acts there; in another chapter it goes without acting.</summary>
public class NextChapterTriggerController : BaseTriggerController
{
    public bool isSuccessEnd = true;

    protected override void OnTriggerEnter()
    {
        if (IsCurrentChapter) Stage?.NextChapter();
        Owner.SetActive(false);
    }

    protected override void OnTriggerDisable() => RestoreChapterSpeed();
}
