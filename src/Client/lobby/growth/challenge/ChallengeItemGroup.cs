/*
 * Draws a stage's row in a locked or an open form, from the user's progress. SetItemGroup stores
 * the row data and draws it; UpdateItemGroup redraws from the stored data and can be called alone
 * after a claim. The objects are reused, so both forms set the labels, the gauge and the grey look
 * again.
 */
using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>One stage of the Challenge tab: its three steps, how far they are done, or the lock until the stage is cleared.</summary>
public class ChallengeItemGroup : Component
{
    public UILabel? titleLabel;
    public UILabel? lockTitleLabel;
    public List<ChallengeItem> challengeItems = new();
    public UISprite? currentGauge;
    public SceneObject? currentStageLine;
    public UISprite? stageBGSprite;

    [NonSerialized] public int userStageIndex;
    [NonSerialized] public ChallengeData challengeData;
    [NonSerialized] public ChallengeMenuManager? challengeMenuManager;

    public void SetItemGroup(int userStageIndex, ChallengeData? data, ChallengeMenuManager manager)
    {
        // Without challenge data the cell stays as it was, neither updated nor switched on here.
        if (data is not { } d) return;
        this.userStageIndex = userStageIndex;
        challengeData = d;
        challengeMenuManager = manager;
        UpdateItemGroup();
        Owner.SetActive(true);
    }

    public void UpdateItemGroup()
    {
        var user = GlobalDataManager.instance.userInfo;
        int stage = challengeData.stageIndex;
        // Hidden first, so that a locked or fully done stage ends up without the line.
        if (currentStageLine.IsAlive()) currentStageLine!.SetActive(false);
        var row = GlobalDataManager.instance.stageDatabase.GetStageData(stage);
        if (stageBGSprite.IsAlive())
        {
            if (row is { } r) stageBGSprite!.SpriteName = r.bgName;
            stageBGSprite!.Grey = false;
        }
        if (!user.IsStageClear(stage))
        {
            Show(titleLabel, false);
            Show(lockTitleLabel, true);
            foreach (var item in challengeItems) item.Owner.SetActive(false);
            if (lockTitleLabel.IsAlive()) lockTitleLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_NeedStageClearUnLock"), stage);
            // The grey look stands for the engine's grey material.
            if (stageBGSprite.IsAlive()) stageBGSprite!.Grey = true;
            if (currentGauge.IsAlive()) currentGauge!.Owner.SetActive(false);
            return;
        }
        Show(titleLabel, true);
        Show(lockTitleLabel, false);
        var states = user.GetUserChallengeData(stage);
        int current = -1, done = 0;
        for (int i = 0; i < challengeItems.Count; i++)
        {
            challengeItems[i].SetItem(challengeData, i, challengeMenuManager);
            // A missing entry counts as 0. The first step at 0 becomes the current one, and steps
            // above 0 count as done whether or not their reward was claimed: states 2, 1, 0 give
            // current 2 and done 2.
            int state = i < states.Count ? states[i] : 0;
            if (state == 0 && current < 0) current = i;
            else if (state > 0) done++;
        }
        if (currentGauge.IsAlive())
        {
            currentGauge!.Owner.SetActive(true);
            // Three steps make four quarters: no step done fills 0.25, two fill 0.75 and three
            // fill 1.
            currentGauge.FillAmount = (done + 1) * 0.25f;
        }
        if (current >= 0 && currentStageLine.IsAlive())
        {
            // One line object serves all steps of the stage. It moves under the current step, and
            // the zeroed local position puts it at that step's origin.
            currentStageLine!.Transform.SetParent(challengeItems[current].Transform, false);
            currentStageLine.Transform.LocalPosition = Vector3.Zero;
            currentStageLine.SetActive(true);
        }
        if (titleLabel.IsAlive()) titleLabel!.Text = Title(stage);
    }

    /// <summary>"{0}. {1}": the stage's number as the stage select shows it (rows count from 1) and its name.</summary>
    public static string Title(int stage) => string.Format(CultureInfo.InvariantCulture, "{0}. {1}", stage,
        StringDatabase.GetString("STAGE_" + stage.ToString(CultureInfo.InvariantCulture)));

    private static void Show(UILabel? label, bool on)
    {
        if (label.IsAlive()) label!.Owner.SetActive(on);
    }
}
