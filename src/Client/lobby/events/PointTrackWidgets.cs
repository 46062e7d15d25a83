using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>
/// A track of chests along a gauge, shared by the attendance total-days track and the mission point tracks: the
/// chests' looks, their places, and the reward bubble a chest not yet reached opens.
/// </summary>
[Serializable]
public sealed class PointTrackWidgets
{
    public List<UIButton?> rewardButtons = new();
    public List<SceneObject?> rewardClose = new();
    public List<SceneObject?> rewardOpen = new();
    public List<SceneObject?> rewardEffects = new();
    public List<UILabel?> rewardButtonLabels = new();
    public UISprite? pointGauge;
    public SceneObject? pointRewardInfoGroup;
    public SceneObject? pointRewardInfo;
    public SceneObject? pointRewardInfoArrow;
    public List<ItemIcon?> pointItemIcon = new();
    public UISprite? pointRewardBG;
    public UIGrid? pointRewardGrid;

    private static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    public int Count => rewardButtons.Count;

    /// <summary>Names chest i after its position (the tap reads it back) and places it at <paramref name="ratio"/> of the gauge.</summary>
    public void Place(int i, float ratio, string label)
    {
        var button = At(rewardButtons, i);
        if (button.IsAlive())
        {
            button!.Owner.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var p = button.Transform.LocalPosition;
            button.Transform.LocalPosition = new Vector3(GaugeLeft + GaugeWidth * ratio, p.Y, p.Z);
        }
        SetText(At(rewardButtonLabels, i), label);
    }

    /// <summary>A chest's look: taken (open, disabled), ready (effect), or closed.</summary>
    public void Look(int i, bool taken, bool ready)
    {
        Enable(At(rewardButtons, i), !taken);
        Show(At(rewardEffects, i), !taken && ready);
        Show(At(rewardClose, i), !taken);
        Show(At(rewardOpen, i), taken);
    }

    public void Fill(float ratio)
    {
        if (pointGauge.IsAlive()) pointGauge!.FillAmount = Math.Clamp(ratio, 0f, 1f);
    }

    private float GaugeWidth => pointGauge.IsAlive() ? pointGauge!.Width : 0f;

    private float GaugeLeft => pointGauge.IsAlive() ? pointGauge!.Transform.LocalPosition.X - GaugeWidth / 2f : 0f;

    public bool IsInfoShown => pointRewardInfoGroup.IsAlive() && pointRewardInfoGroup!.ActiveSelf;

    public void HideInfo()
    {
        Show(pointRewardInfoGroup, false);
        foreach (var icon in pointItemIcon)
            if (icon.IsAlive()) icon!.DeSetItem();
    }

    /// <summary>Fills the bubble with the rewards and moves it over chest i; the last chest's bubble sits 100 left.</summary>
    public void ShowInfo(int i, IReadOnlyList<RewardData> rewards, bool shiftLast)
    {
        for (int k = 0; k < pointItemIcon.Count; k++)
        {
            var icon = pointItemIcon[k];
            if (!icon.IsAlive()) continue;
            icon!.DeSetItem();
            if (k < rewards.Count) FillIcon(icon, rewards[k]);
        }
        if (pointRewardBG.IsAlive() && pointRewardGrid.IsAlive())
            pointRewardBG!.Width = (int)(pointRewardGrid!.CellWidth * rewards.Count) + 10;
        if (pointRewardGrid.IsAlive()) pointRewardGrid!.Reposition();
        var button = At(rewardButtons, i);
        bool last = shiftLast && i + 1 >= Count;
        if (button.IsAlive() && pointRewardInfo.IsAlive())
        {
            var p = pointRewardInfo!.Transform.Position;
            pointRewardInfo.Transform.Position = new Vector3(button!.Transform.Position.X, p.Y, p.Z);
            if (last)
            {
                var lp = pointRewardInfo.Transform.LocalPosition;
                pointRewardInfo.Transform.LocalPosition = new Vector3(lp.X - 100f, lp.Y, lp.Z);
            }
        }
        if (pointRewardInfoArrow.IsAlive())
        {
            var ap = pointRewardInfoArrow!.Transform.LocalPosition;
            pointRewardInfoArrow.Transform.LocalPosition = new Vector3(last ? 100f : 0f, ap.Y, ap.Z);
        }
        Show(pointRewardInfoGroup, true);
    }
}
