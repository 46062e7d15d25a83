/*
 * Draws one mission row from its definition and the player's progress; it stores neither, so the
 * owner must call SetItem again to show a change.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>One wheel mission: what it counts, the stones it pays and the progress to its target.</summary>
public class EventWheelMissionItem : Component
{
    public UILabel? titleLabel;
    public UILabel? pointLabel;
    public UILabel? countLabel;
    public UISprite? gauge;

    public void SetItem(MissionData missionData, UserInfo.UserMissionData userMissionData)
    {
        ArgumentNullException.ThrowIfNull(userMissionData);
        var c = CultureInfo.InvariantCulture;
        SetText(pointLabel, missionData.point.ToString(c));
        SetText(titleLabel, string.Format(c, StringDatabase.GetString("UI_Mission_" + missionData.type), Lumacore.Utility.FormatComma(missionData.count)));
        // The float cast keeps the fraction: 3 of 12 fills 0.25. Progress past the target is
        // clamped, so 15 of 12 fills 1 while the count label still reads 15/12.
        if (gauge.IsAlive()) gauge!.FillAmount = missionData.count > 0 ? Math.Clamp((float)userMissionData.count / missionData.count, 0f, 1f) : 0f;
        SetText(countLabel, userMissionData.count.ToString(c) + "/" + missionData.count.ToString(c));
    }
}
