using System.Globalization;
using Platform;

/// <summary>The ladder rank mark of a point: "rank_" and the rank, one more at the top of the ladder.</summary>
public class LadderMarkContainer : Component
{
    public UISprite? ladderMark;

    protected override void OnCreate()
    {
        if (!ladderMark.IsAlive()) ladderMark = GetComponent<UISprite>();
    }

    public void SetMark(int point)
    {
        var ranks = GlobalDataManager.instance.pvpRankDatabase;
        int rank = RankOf(ranks, point);
        if (!ladderMark.IsAlive()) ladderMark = GetComponent<UISprite>();
        if (ladderMark.IsAlive()) ladderMark!.SpriteName = FlagAtlas.RankPrefix + rank.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The mark's number: the rank of the point, plus 1 at or above the top; never outside the table's ranks and the one above.</summary>
    public static int RankOf(PVPRankDatabase ranks, int point)
    {
        int rank = ranks.GetRankDataToLadderPoint(point).rank;
        if (point >= ranks.GetLadderRankMaxPoint()) rank += 1;
        return Math.Max(0, rank);
    }
}
