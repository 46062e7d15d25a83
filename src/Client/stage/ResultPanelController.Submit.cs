using Platform;

/// <summary>The result requests ("/stageclear", "/challengeclear") and what their reply counts and shows.</summary>
public partial class ResultPanelController
{
    /// <summary>"/stageclear" for every stage type but the challenge steps.</summary>
    public void OnStageClear()
    {
        if (isSvrProcessing || RunStats is not { } stats) return;
        var type = CurrentStageType;
        int stage = StageIndex;
        bool success = currentResultType == ResultType.Success;
        if (type == StageType.Normal)
        {
            if (!GlobalDataManager.instance.IsTutorialFinished() && stage == 0) VORNManager.instance?.AnalyticsEventType(MMPEventType.FirstGame_Complete);
            if (stage < 20 && success) VORNManager.instance?.AnalyticsStageComplete(stage);
        }
        BeginSubmit();
        int chapter = ChapterIndex, destroyed = DestroyCount;
        GameConnectManager.instance.StageClear((int)type, stage, chapter, success, destroyed, new BigNumber(stats.COIN), stats.EXP,
            stats.OBTAIN_ITEM_COUNTS, (code, exp, items, materials) =>
            {
                if (!OnResultReply(false, type, chapter, destroyed, code, exp, items, materials)) return;
                if (type == StageType.Normal && !GlobalDataManager.instance.IsTutorialFinished() && stage == 0)
                    VORNManager.instance?.AnalyticsEventType(MMPEventType.FirstReward_Complete);
            });
    }

    /// <summary>"/challengeclear" for a challenge step; a run that earned nothing sends nothing and shows the panel.</summary>
    public void OnChallengeClear()
    {
        if (isSvrProcessing || RunStats is not { } stats) return;
        SoundManager.Instance.StopBGM();
        GameManager.instance?.Pause(true);
        resultExp = 0;
        int chapter = ChapterIndex, destroyed = DestroyCount;
        if (destroyed <= 0 && stats.COIN <= 0 && stats.EXP <= 0 && !stats.OBTAIN_ITEM_COUNTS.Values.Any(c => c != 0))
        {
            FadeIntoPanel();
            return;
        }
        isSvrProcessing = true;
        UI?.ShowLoading(true);
        var hub = GlobalDataManager.instance;
        var type = CurrentStageType;
        GameConnectManager.instance.ChallengeClear(hub.currentPlayStageIndex, (int)type - 1, chapter, currentResultType == ResultType.Success,
            destroyed, new BigNumber(stats.COIN), stats.EXP, stats.OBTAIN_ITEM_COUNTS,
            (code, exp, items, materials) => OnResultReply(true, type, chapter, destroyed, code, exp, items, materials));
    }

    private void BeginSubmit()
    {
        SoundManager.Instance.StopBGM();
        GameManager.instance?.Pause(true);
        resultExp = 0;
        isSvrProcessing = true;
        UI?.ShowLoading(true);
    }

    // True when the reply was "0" and the panel goes on; a refusal keeps the request marked in flight, so nothing is sent again.
    private bool OnResultReply(bool challengeReply, StageType type, int chapter, int destroyed, string code, int exp,
        List<UserInfo.UserItem> items, List<UserInfo.UserItem> materials)
    {
        UI?.ShowLoading(false);
        if (code != GameConnectManager.ResultSuccess)
        {
            GameConnectManager.instance.ErrorDialogPopup("");
            return false;
        }
        isSvrProcessing = false;
        resultExp = exp;
        foreach (var (mission, amount) in MissionCounts(challengeReply, type, currentResultType, destroyed, chapter))
            MissionManager.instance.UpdateMission(mission, 0, amount);
        freeRewardItemResultList = items;
        freeRewardMaterialResultList = materials;
        FadeIntoPanel();
        return true;
    }

    /// <summary>The missions a confirmed result counts: kills, bosses (one per chapter passed) and the main chapter clear.</summary>
    public static List<(MissionType Mission, int Amount)> MissionCounts(bool challengeReply, StageType stageType, ResultType resultType,
        int destroyed, int chapterIndex)
    {
        var counts = new List<(MissionType, int)>();
        bool success = resultType == ResultType.Success;
        void Kills()
        {
            if (destroyed > 0) counts.Add((MissionType.Monster, destroyed));
        }
        void KillsAndBosses()
        {
            Kills();
            // A run still in its first chapter met no boss, also when it was won.
            if (chapterIndex > 0) counts.Add((MissionType.Boss, success ? chapterIndex + 1 : chapterIndex));
        }
        var kind = stageType.Kind();
        if (challengeReply)
        {
            if (kind == RunKind.Challenge) KillsAndBosses();
            return counts;
        }
        switch (kind)
        {
            case RunKind.Stage:
                KillsAndBosses();
                if (success) counts.Add((MissionType.MainChapterClear, 1));
                break;
            case RunKind.Challenge:
                KillsAndBosses();
                break;
            case RunKind.Pvp:
                Kills();
                break;
            case RunKind.DailyBoss:
                counts.Add((MissionType.Boss, 1));
                break;
        }
        return counts;
    }

    // The scene fade covers the screen, then the panel is set up under it.
    private void FadeIntoPanel()
    {
        var fade = FadePanelController.instance;
        if (fade.IsAlive()) fade!.ShowFade(ShowResultPanel);
        else ShowResultPanel();
    }
}
