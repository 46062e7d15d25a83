using System.Globalization;
using System.Text;
using Platform;

/// <summary>Advertisement boxes (one video and one request open them all) and the super box they fill.</summary>
public partial class ResultPanelController
{
    public const int SuperBoxGachaIndex = 6;

    public UISprite? superADSBoxGauge;
    public UILabel? superADSBoxGaugeLabel;
    public SuperBoxInfoDialog? superBoxInfoDialog;
    public SceneObject? superADSBoxInfoButton;
    public SceneObject? superADSBoxInfoRewardButton;

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static int SuperBoxNeed => GlobalDataManager.instance.stageDatabase.superAdsBoxCount;

    /// <summary>A tapped advertisement box: asks for the video, which then opens every advertisement box of the run.</summary>
    public void OpenADsBox(SceneObject box)
    {
        if (isShowingResultPanel) return;
        selectedOpenAdxBox = box;
        var game = GameManager.instance;
        if (game == null) return;
        game.ShowRewardAds(AdsType.GameAdsBox, AdsBoxQuestion(RunStats), completed =>
        {
            if (completed) ShowItemOpenBox((int)DropItemType.ADBox_Normal, 1);
            else GameUIManager.instance?.ShowLoading(false);
        });
    }

    /// <summary>One line per advertisement box kind picked up, then the question with their total.</summary>
    public static string AdsBoxQuestion(PlayerStats? stats)
    {
        var text = new StringBuilder();
        int total = 0;
        for (var type = DropItemType.ADBox_Normal; type <= DropItemType.ADBox_Epic; type++)
        {
            int count = stats?.GetDropItemCount(type) ?? 0;
            if (count <= 0) continue;
            text.Append(StringDatabase.GetString("UI_" + type))
                .Append(string.Format(CultureInfo.InvariantCulture, " x{0}", count)).Append('\n');
            total += count;
        }
        // One box is asked about in the singular, where the language table words it.
        string question = total == 1 && StringDatabase.HasString("UI_OpenADBoxMsg_One") ? "UI_OpenADBoxMsg_One" : "UI_OpenADBoxMsg";
        return text.Append(string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(question), total)).ToString();
    }

    /// <summary>Opens one box of the tapped box's kind.</summary>
    public void OpenBox(SceneObject box)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (isShowingResultPanel) return;
        selectedOpenAdxBox = box;
        if (!int.TryParse(box.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int type)) return;
        ShowItemOpenBox(type, RunStats?.GetDropItemCount((DropItemType)type) ?? 0);
    }

    /// <summary>"/stagegachabox" for a box kind; a failure leaves boxes, counter and the remaining count as they were.</summary>
    public void ShowItemOpenBox(int dropItemType, int count)
    {
        if (count <= 0) return;
        GameUIManager.instance?.ShowLoading(true);
        GameConnectManager.instance.StageGachaBox(dropItemType, (code, items, materials) =>
        {
            if (!BoxReplyOk(code)) return;
            if (KindOf((DropItemType)dropItemType) == RewardBoxKind.Ads)
            {
                remainOpenBox -= adsBoxObjectList.Count;
                ResetAdsBoxList();
                User.AddUserStageGachaAdsCount(1);
                UpdateAdsBoxInfo();
            }
            else
            {
                remainOpenBox--;
                if (selectedOpenAdxBox != null)
                {
                    rewardItemList.Remove(selectedOpenAdxBox);
                    SceneObject.Destroy(selectedOpenAdxBox);
                    selectedOpenAdxBox = null;
                }
            }
            OnGachaResult(items, materials);
        });
    }

    /// <summary>The super box gauge, full at the counter's need and never beyond, and which of its buttons shows.</summary>
    public void UpdateAdsBoxInfo()
    {
        int count = User.GetUserStageGachaAdsCount();
        int need = SuperBoxNeed;
        if (superADSBoxGauge.IsAlive()) superADSBoxGauge!.FillAmount = SuperBoxFill(count, need, clamp: true);
        if (superADSBoxGaugeLabel.IsAlive()) superADSBoxGaugeLabel!.Text = SuperBoxText(count, need);
        bool ready = count >= need;
        if (superADSBoxInfoButton.IsAlive()) superADSBoxInfoButton!.SetActive(!ready);
        if (superADSBoxInfoRewardButton.IsAlive()) superADSBoxInfoRewardButton!.SetActive(ready);
    }

    /// <summary>The counter as a fill; a need of 0 counts as full.</summary>
    public static float SuperBoxFill(int count, int need, bool clamp)
    {
        float fill = need > 0 ? (float)count / need : 1f;
        return clamp ? Math.Clamp(fill, 0f, 1f) : fill;
    }

    public static string SuperBoxText(int count, int need) =>
        count.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the super box once the counter has reached its need.</summary>
    public void OnClickSuperBoxOpen()
    {
        if (isShowingResultPanel) return;
        int need = SuperBoxNeed;
        if (User.GetUserStageGachaAdsCount() < need) return;
        GameUIManager.instance?.ShowLoading(true);
        GameConnectManager.instance.StageGachaBox(SuperBoxGachaIndex, (code, items, materials) =>
        {
            if (!BoxReplyOk(code)) return;
            User.AddUserStageGachaAdsCount(-need);
            UpdateAdsBoxInfo();
            OnGachaResult(items, materials);
        });
    }

    /// <summary>What the super box can hold and how far its counter is.</summary>
    public void OpenSuperADSBoxInfo()
    {
        if (isShowingResultPanel || !superBoxInfoDialog.IsAlive()) return;
        superBoxInfoDialog!.OpenDialog("");
    }

    // Every box reply takes the veil off; a refusal shows the connection-closed dialog and changes nothing.
    private static bool BoxReplyOk(string code)
    {
        GameUIManager.instance?.ShowLoading(false);
        if (code == "0") return true;
        GameConnectManager.instance.ErrorDialogPopup("");
        return false;
    }

    /// <summary>Leaving the panel with advertisement boxes still closed asks first (OK goes on, cancel stays).</summary>
    public void AskRemainOpenBox(string questionKey, Action proceed)
    {
        ArgumentNullException.ThrowIfNull(proceed);
        if (remainOpenBox <= 0)
        {
            proceed();
            return;
        }
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString(questionKey), proceed, null, false);
    }
}
