/*
 * Pauses the game, picks the continue buttons to show and runs the clock on the offer.
 * OnOpenDialog settles the two free-rule flags first, because the button choice depends on them
 * and CountRoutine later reads isInfiniteFreeContinue. Update lowers currentTime while
 * isStartCounter is set; the continue handlers clear that flag to hold the clock, and
 * ResumeCountdown or RestartCountdown set it again. The offer ends through StartCount, which
 * brings the player back, or through OnCancelButton. reUseRevivalTypes carries over from one
 * opening to the next, and the limits on continues rest on it.
 */
using System.Globalization;
using Platform;

/// <summary>
/// The continue offer after the aircraft's destruction: free, after a video or for diamonds, while a countdown runs
/// to the defeat. A run has at most <see cref="continueLimitCount"/> continues and each kind once, except under the
/// unlimited free rule of the first stages.
/// </summary>
public partial class RevivalDialogBox : DialogBase
{
    public const string TickSound = "sys_timeout1sec";

    public SceneObject? dialogSubRoot;
    public SceneObject? freeContinueGroup;
    public UIButton? diaButton;
    public UIButton? adsButton;
    public UIButton? freeButton;
    public UILabel? countLabel;
    public UILabel? waitCountLabel;
    public UILabel? diaPriceLabel;
    public UILabel? freeContinueDescLabel;
    /// <summary>
    /// Used only to hide spent kinds, so a kind with no entry here keeps its button after it was
    /// used.
    /// </summary>
    public Dictionary<RevivalButtonType, SceneObject> buttonTypes = new();
    public int continueLimitCount = 2;
    public bool isStartCounter;
    public float currentTime = Common.REVIVAL_WAIT_TIME;
    public List<RevivalButtonType> reUseRevivalTypes = new();
    public bool isInfiniteFreeContinue;
    public bool isDefaultFreeContinue;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public override void OnOpenDialog()
    {
        GameManager.instance?.Pause(true);
        Show(countLabel, false);
        Show(diaButton, false);
        Show(adsButton, false);
        Show(freeButton, false);
        if (freeContinueGroup.IsAlive()) freeContinueGroup!.SetActive(false);
        isInfiniteFreeContinue = false;
        isDefaultFreeContinue = false;

        var stages = Hub.stageDatabase;
        if (Hub.currentStageType == StageType.Normal)
        {
            // Compares the player's saved progress, not the stage being played. The limits are
            // inclusive: a limit of 4 still covers progress 4. Other stage types keep both flags
            // false and get the diamond and video buttons.
            int progress = Hub.userInfo.stageIndex;
            isInfiniteFreeContinue = stages.infiniteFreeContinueStageLimit >= progress;
            isDefaultFreeContinue = stages.defaultFreeContinueStageLimit >= progress;
        }
        // With a limit of 2, the opening after two recorded continues goes straight to the defeat
        // without showing an offer. CountRoutine records nothing under the infinite rule, so those
        // continues never count toward it.
        if (reUseRevivalTypes.Count >= continueLimitCount)
        {
            OnCancelButton();
            return;
        }

        if (dialogSubRoot.IsAlive()) dialogSubRoot!.SetActive(true);
        confirmCallback = OnRevivalButtonADs;
        bool freeOffered = isInfiniteFreeContinue || isDefaultFreeContinue;
        if (isInfiniteFreeContinue)
        {
            Show(freeButton, true);
            // Despite its name, cancelCallback holds a continue here, free or for diamonds; the
            // defeat is OnCancelButton.
            cancelCallback = OnRevivalButtonFree;
            SetFreeDesc("UI_InfiniteFreeContinueStageLimit", stages.infiniteFreeContinueStageLimit);
        }
        else if (isDefaultFreeContinue)
        {
            Show(adsButton, true);
            Show(freeButton, true);
            cancelCallback = OnRevivalButtonFree;
            SetFreeDesc("UI_DefaultFreeContinueStageLimit", stages.defaultFreeContinueStageLimit);
        }
        else
        {
            Show(diaButton, true);
            Show(adsButton, true);
            cancelCallback = OnRevivalButtonDia;
        }
        isStartCounter = true;
        currentTime = Common.REVIVAL_WAIT_TIME;
        ShowWaitTime();

        // Must follow the branches above, which switch buttons on without looking at past use. The
        // grid is laid out after this, when the final set is known.
        foreach (var (kind, button) in buttonTypes)
            if (reUseRevivalTypes.Contains(kind) && button.IsAlive()) button.SetActive(false);
        bool showFree = freeOffered && !reUseRevivalTypes.Contains(RevivalButtonType.Free);
        if (buttonGrid.IsAlive()) buttonGrid!.Reposition();
        if (diaPriceLabel.IsAlive()) diaPriceLabel!.Text = stages.stageContinueDiaPrice.ToString(CultureInfo.InvariantCulture);
        if (freeContinueGroup.IsAlive()) freeContinueGroup!.SetActive(showFree);
    }

    /// <summary>The continue kinds on offer now, in button order (for tests and tools).</summary>
    public IEnumerable<RevivalButtonType> OfferedTypes()
    {
        // The buttons are read while the caller enumerates, not when the method is called, so copy
        // the result to keep a snapshot.
        if (IsShown(diaButton)) yield return RevivalButtonType.Dia;
        if (IsShown(adsButton)) yield return RevivalButtonType.ADs;
        if (IsShown(freeButton)) yield return RevivalButtonType.Free;
    }

    protected override void Update()
    {
        // The time check also stops an ended offer, whose currentTime is -1, from counting or
        // failing the stage again.
        if (!isStartCounter || currentTime <= 0f) return;
        currentTime -= Time.DeltaTime;
        SoundManager.Instance.PlaySFX(TickSound, 0f, false, 1f);
        ShowWaitTime();
        if (currentTime <= 0f) OnCancelButton();
    }

    /// <summary>The offer ends as a defeat: the run's result opens.</summary>
    public void OnCancelButton()
    {
        // A negative time marks the offer as over: a late video answer that reaches
        // ResumeCountdown finds no time left and leaves the clock stopped.
        currentTime = -1f;
        isStartCounter = false;
        GameManager.instance?.OnStageFail();
        if (dialogSubRoot.IsAlive()) dialogSubRoot!.SetActive(false);
    }

    private void SetFreeDesc(string key, int stageLimit)
    {
        if (!freeContinueDescLabel.IsAlive()) return;
        // The text gets the limit plus one: a limit of 4 is shown as 5.
        freeContinueDescLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(key), stageLimit + 1);
    }

    private void ShowWaitTime()
    {
        if (waitCountLabel.IsAlive()) waitCountLabel!.Text = CountPanelController.SecondsText(currentTime);
    }

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c!.Owner.SetActive(on);
    }

    private static bool IsShown(Component? c) => c.IsAlive() && c!.Owner.ActiveSelf;
}
