using Lumacore;
using Platform;

/// <summary>One rank boundary of the ladder map: its point, the rank's mark and its background below the top.</summary>
public class RankingSectorItem : Component
{
    public UILabel? pointLabel;
    public UISprite? bg;
    public LadderMarkContainer? ladderMark;
    public SceneObject? uiGroup;

    /// <summary>Map units per ladder point: the background fills the rank's band above the boundary.</summary>
    public int unitsPerPoint = 3;

    public void SetItem(int point)
    {
        var ranks = GlobalDataManager.instance.pvpRankDatabase;
        if (pointLabel.IsAlive()) pointLabel!.Text = Utility.FormatComma(point);
        if (ladderMark.IsAlive()) ladderMark!.SetMark(point);
        if (bg.IsAlive())
        {
            var rank = ranks.GetRankDataToLadderPoint(point);
            bg!.SpriteName = rank.bgname;
            bg.Height = Math.Max(2, unitsPerPoint * (rank.ladderLimit - point));
            bg.Owner.SetActive(point < ranks.GetLadderRankMaxPoint());
        }
        Owner.SetActive(true);
    }
}
