using System.Globalization;
using Lumacore;
using Platform;

public partial class LobbyUIManager
{
    /// <summary>Shows or hides the veil; the swipes are off while it shows.</summary>
    public void ShowLoading(bool show)
    {
        bool shown = veil.Set(show);
        if (show) Utility.ResetTweener(loadingGroup, true, false);
        if (loadingGroup.IsAlive()) loadingGroup!.SetActive(shown);
        if (menuSwipeInput.IsAlive()) menuSwipeInput!.SetSwipe(!shown);
    }

    public bool IsLoading() => veil.IsShown;

    public void UpdateUserCoin() => AniCoinDia(RewardType.Coin, 0);

    public void UpdateUserDia() => AniCoinDia(RewardType.Dia, 0);

    public void UpdateUserCoinDia()
    {
        UpdateUserCoin();
        UpdateUserDia();
    }

    /// <summary>Counts the coin (or, for any other type, the dia) label to <paramref name="value"/>; 0 means the user's amount.</summary>
    public void AniCoinDia(RewardType type, double value)
    {
        var user = GlobalDataManager.instance.userInfo;
        if (type == RewardType.Coin)
        {
            if (coinLabel.IsAlive()) coinLabel!.SetNumber(value == 0 ? user.GetCoin() : new BigNumber(value));
        }
        else if (diaLabel.IsAlive()) diaLabel!.SetNumber(value == 0 ? user.GetDia() : (int)value);
    }

    public void UpdateUserEnergy()
    {
        if (!energyLabel.IsAlive()) return;
        var user = GlobalDataManager.instance.userInfo;
        energyLabel!.Text = user.GetEnergy().ToString(CultureInfo.InvariantCulture) + "/" + user.GetMaxEnergy().ToString(CultureInfo.InvariantCulture);
    }

    public void OnEnergyChargeTimeLabel(bool on)
    {
        if (energyChargeTimeLabel.IsAlive()) energyChargeTimeLabel!.Owner.SetActive(on);
    }

    /// <summary>Shows the countdown while the label is up; the label hides once nothing is left.</summary>
    public void UpdateEnergyChargeTimeLabel(TimeSpan remainTime)
    {
        if (!energyChargeTimeLabel.IsAlive() || !energyChargeTimeLabel!.Owner.ActiveSelf) return;
        energyChargeTimeLabel.Text = CountdownText(ui_day, remainTime);
        if (IsCountdownOver(remainTime)) energyChargeTimeLabel.Owner.SetActive(false);
    }

    /// <summary>A countdown is over once less than one whole second is left.</summary>
    public static bool IsCountdownOver(TimeSpan remain) =>
        remain.Days <= 0 && remain.Hours <= 0 && remain.Minutes <= 0 && remain.Seconds <= 0;

    /// <summary>The countdown forms: the day text ({0} the days) and " hh:mm:ss", "hh:mm:ss" under a day, "00:mm:ss" under an hour.</summary>
    public static string CountdownText(string dayText, TimeSpan remain)
    {
        var c = CultureInfo.InvariantCulture;
        if (remain.Days >= 1)
            return string.Format(c, dayText + " {1:D2}:{2:D2}:{3:D2}", remain.Days, remain.Hours, remain.Minutes, remain.Seconds);
        if (remain.Hours >= 1) return string.Format(c, "{0:D2}:{1:D2}:{2:D2}", remain.Hours, remain.Minutes, remain.Seconds);
        return string.Format(c, "00:{0:D2}:{1:D2}", Math.Max(0, remain.Minutes), Math.Max(0, remain.Seconds));
    }

    /// <summary>Moves the top anchors down by the top inset and the bottom ones up by the bottom inset.</summary>
    public void ResetAnchor()
    {
        var insets = GlobalDataManager.instance.GetResetAnchorValue(uiMainCamera, null);
        foreach (var a in topAnchorList) Reapply(a, new System.Numerics.Vector2(0f, -insets.X));
        foreach (var a in bottomAnchorList) Reapply(a, new System.Numerics.Vector2(0f, insets.Y));
        FitPopups(insets);
    }

    // A popup made for the whole screen would reach under the banner: each group is scaled about the middle of the
    // room left between the insets, so the tallest popup keeps its title and close button in sight.
    private void FitPopups(System.Numerics.Vector2 insets)
    {
        var root = GetComponent<UIRoot>();
        if (!root.IsAlive() || root!.PixelsPerUnit <= 0f) return;
        float height = root.VisibleSize.Y;
        float top = insets.X / root.PixelsPerUnit, bottom = insets.Y / root.PixelsPerUnit;
        float scale = height > 0f ? Math.Clamp((height - top - bottom) / height, 0.5f, 1f) : 1f;
        foreach (var group in popupGroups)
        {
            if (!group.IsAlive()) continue;
            group.Transform.LocalPosition = new System.Numerics.Vector3(0f, (bottom - top) * 0.5f, 0f);
            group.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
    }

    private static void Reapply(UIScreenAnchor? anchor, System.Numerics.Vector2 offset)
    {
        if (!anchor.IsAlive()) return;
        anchor!.PixelOffset = offset;
        anchor.Enabled = true;
        anchor.Apply();
    }

    public void UpdateResearchAlarm()
    {
        if (researchAlarm.IsAlive()) researchAlarm!.SetActive(GlobalDataManager.instance.userInfo.IsResearchPossibleLevelUP());
    }

    public void ShowLocalLogMessage(string message)
    {
        if (logMessageView.IsAlive()) logMessageView!.ShowLocalLogMessage(message);
    }
}
