using System.Globalization;
using Lumacore;
using Platform;
using static LadderWidgets;

/// <summary>A player's ladder profile: level and experience, rank mark, point, rank and percentile, wins, battles, best point and flag.</summary>
public class MyInfoPopup : BattleMenuPopup
{
    public SelectCountryFlagPopup? selectCountryFlagPopup;
    public UILabel? nickNameLabel;
    public UILabel? levelLabel;
    public UILabel? levelGaugeLabel;
    public UILabel? ladderPointLabel;
    public UILabel? rankLabel;
    public UILabel? winCountLabel;
    public UILabel? battleCountLabel;
    public UILabel? maxLadderPointLabel;
    public UILabel? maxRankLabel;
    public UISprite? levelGauge;
    public LadderMarkContainer? ladderMark;
    public flagContainer? flagIcon;
    [NonSerialized] public UserInfo.UserLadder userLadder = new();
    [NonSerialized] public Action? closeEventCallback;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>The Battle tab's opener: the player's own profile.</summary>
    public override void SetPopup(Action<bool>? closeCallback) =>
        OpenPopup(Hub.userInfo.userLadderData, closeCallback == null ? null : () => closeCallback(false));

    public void OpenPopup(UserInfo.UserLadder userLadder, Action? closeEventCallback)
    {
        this.userLadder = userLadder;
        this.closeEventCallback = closeEventCallback;
        UpdatePopup();
        if (selectCountryFlagPopup.IsAlive()) selectCountryFlagPopup!.Owner.SetActive(false);
        Owner.SetActive(true);
    }

    public override void OnUpdateView() => UpdatePopup();

    public void UpdatePopup()
    {
        var user = Hub.userInfo;
        UpdateUserInfo(user.GetLevel(), user.GetExp(), user.nickName);
        if (flagIcon.IsAlive()) flagIcon!.SetFlag(userLadder.country);
        if (ladderMark.IsAlive()) ladderMark!.SetMark(userLadder.point);
        SetText(ladderPointLabel, Utility.FormatComma(userLadder.point));
        SetText(rankLabel, RankText(userLadder.ranking, userLadder.totalCount));
        SetText(winCountLabel, Utility.FormatComma(userLadder.win));
        SetText(battleCountLabel, Utility.FormatComma(userLadder.battle));
        SetText(maxLadderPointLabel, Utility.FormatComma(userLadder.bestPoint));
        SetText(maxRankLabel, "-");
    }

    /// <summary>"-" unranked; else the rank with its percentage of all ranked players when there is a count.</summary>
    public static string RankText(int ranking, int totalCount)
    {
        if (ranking <= 0) return "-";
        var text = string.Format(CultureInfo.InvariantCulture, "{0}위", Utility.FormatComma(ranking));
        if (totalCount > 0) text += string.Format(CultureInfo.InvariantCulture, " ({0}%)", ((float)ranking / totalCount * 100f).ToString("F2", CultureInfo.InvariantCulture));
        return text;
    }

    public void UpdateUserInfo(int level, int exp, string nickName)
    {
        var levels = Hub.levelDatabase;
        var c = CultureInfo.InvariantCulture;
        SetText(nickNameLabel, nickName);
        SetText(levelLabel, level.ToString(c));
        if (levels.IsMaxLevel(level))
        {
            SetText(levelGaugeLabel, "MAX");
            SetFill(1f);
            return;
        }
        int need = levels.GetNeedLevelupExp(level + 1);
        SetText(levelGaugeLabel, exp.ToString(c) + "/" + need.ToString(c));
        SetFill(need > 0 ? (float)exp / need : 0f);
    }

    /// <summary>The flag button: the picker starts from the shown country; on closing the profile shows the player's own record.</summary>
    public void OnOpenFlagButton()
    {
        if (!selectCountryFlagPopup.IsAlive()) return;
        selectCountryFlagPopup!.Open(userLadder.country, () =>
        {
            userLadder = Hub.userInfo.userLadderData;
            UpdatePopup();
            // The ranking's own profile has no close callback; the tab's flag follows the saved country all the same.
            if (LobbyUIManager.instance.IsAlive() && LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle) is BattleMenuManager tab && tab.IsAlive())
                tab.UpdateUserLadderUI();
        });
    }

    public override void OnClickClose() => OnClosePopup(false);
    public override void OnBackKeyClose() => OnClosePopup(true);

    /// <summary>The back key closes an open picker first (which saves a changed choice).</summary>
    public void OnClosePopup(bool isBackKey)
    {
        if (isBackKey && selectCountryFlagPopup.IsAlive() && selectCountryFlagPopup!.Owner.ActiveSelf)
        {
            selectCountryFlagPopup.OnClose();
            return;
        }
        bool wasOpen = IsOpen;
        Owner.SetActive(false);
        var callback = closeEventCallback;
        closeEventCallback = null;
        if (wasOpen) callback?.Invoke();
    }

    private void SetFill(float fill)
    {
        if (levelGauge.IsAlive()) levelGauge!.FillAmount = Math.Clamp(fill, 0f, 1f);
    }
}
