/// <summary>Clears the stage when it acts in the chapter being played.</summary>
public class GameEndTriggerController : BaseTriggerController
{
    public bool isSuccessEnd = true;

    protected override void OnTriggerEnter()
    {
        if (IsCurrentChapter) Stage?.OnStageClear();
        Owner.SetActive(false);
    }

    protected override void OnTriggerDisable() => RestoreChapterSpeed();
}
