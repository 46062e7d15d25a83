using Platform;

/// <summary>The few widget steps every reward popup repeats: show, text, enable and the lobby's loading veil.</summary>
public static class RewardWidgets
{
    public static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    public static void Show(Component? widget, bool on)
    {
        if (widget.IsAlive()) widget!.Owner.SetActive(on);
    }

    public static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    public static void Enable(UIButton? button, bool on)
    {
        if (button.IsAlive()) button!.IsEnabled = on;
    }

    public static void Veil(bool on)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(on);
    }

    /// <summary>The common error box of a reply that is not "0"; its OK restarts the game.</summary>
    public static bool Failed(string code)
    {
        if (code == "0") return false;
        GameConnectManager.instance.ErrorDialogPopup("");
        return true;
    }

    /// <summary>The list without currencies of 0: the server names both currencies in every grant, granted or not.</summary>
    public static List<RewardData> WithoutEmptyCurrency(List<RewardData> list) =>
        list.Where(r => r.type is not (RewardType.Dia or RewardType.Coin) || r.count.ToNumber() > 0).ToList();

    public static void ShowRewards(List<RewardData> list, Action? onClose)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowRewardResultPopup(list, onClose, false, "");
        else onClose?.Invoke();
    }

    /// <summary>An icon for a design reward: coins are seconds of idle income, shown at the player's stage.</summary>
    public static void FillIcon(ItemIcon? icon, RewardData reward)
    {
        if (!icon.IsAlive()) return;
        RewardIconFill.SetRewardItemIcon(icon!, StageCoins(reward));
        icon!.SetOnToolTip(true, true);
    }

    public static RewardData StageCoins(RewardData reward) => reward.type != RewardType.Coin ? reward
        : new RewardData(RewardType.Coin, reward.index, reward.grade, new BigNumber(GlobalDataManager.instance.GetStageByTimeRewardCoin(
            (int)Math.Min(int.MaxValue, reward.count.ToNumber()), GlobalDataManager.instance.userInfo.stageIndex, false)));

    public static List<RewardData> StageCoins(IEnumerable<RewardData> list) => list.Select(StageCoins).ToList();

    /// <summary>
    /// A countdown's refresh at zero: hides the label and, unless another request is in flight (then the caller
    /// tries again next frame and false comes back), sends <paramref name="send"/> under the veil and runs
    /// <paramref name="onDone"/> on "0".
    /// </summary>
    public static bool SendRefresh(UILabel? label, Action<Action<string>> send, Action onDone)
    {
        Show(label, false);
        if (GameConnectManager.instance.isInProgress) return false;
        Veil(true);
        send(code =>
        {
            Veil(false);
            if (!Failed(code)) onDone();
        });
        return true;
    }
}
