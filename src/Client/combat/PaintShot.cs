using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Lumacore;
using Platform;

/// <summary>
/// Fires a picture: a small text drawing in which each '*' is a bullet, sent row by row from the bottom line up, so
/// that the rows travel as lines and a drawing fired downward arrives upright.
/// </summary>
public class PaintShot : BaseShot
{
    /// <summary>The line separators of a drawing.</summary>
    public static readonly ImmutableArray<string> SPLIT_VAL = ["\n", "\r", "\r\n"];

    public TextAsset? m_paintDataText;
    /// <summary>Direction of the drawing's centre column.</summary>
    public float m_paintCenterAngle = 180f;
    /// <summary>Angle between neighbouring columns.</summary>
    public float m_betweenAngle = 3f;
    public float m_nextLineDelay = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;
    /// <summary>The parsed drawing in firing order (bottom line first), 1 where a bullet goes.</summary>
    protected List<List<int>>? m_paintData;
    /// <summary>Angle of column 0.</summary>
    protected float m_paintStartAngle;

    // The text the current rows were read from; a text asset never changes, so the same one is not read twice.
    [NonSerialized] private TextAsset? m_parsedText;

    public override void Shot()
    {
        base.Shot();
        if (m_bulletSpeed <= 0f || m_paintDataText == null || m_paintDataText.Text.Length == 0)
        {
            Debug.LogWarning("Cannot shot because BulletSpeed or PaintDataText is not set.");
            return;
        }
        if (m_shooting) return;
        if (!ReferenceEquals(m_parsedText, m_paintDataText) || m_paintData == null)
        {
            m_paintData = LoadPaintData();
            m_parsedText = m_paintDataText;
        }
        if (m_paintData == null || m_paintData.Count == 0)
        {
            Debug.LogWarning("Cannot shot because PaintDataText load error.");
            return;
        }
        int width = m_paintData[0].Count;
        m_paintStartAngle = m_paintCenterAngle - m_betweenAngle * (width - 1) / 2f;
        m_shooting = true;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    /// <summary>The drawing's rows in firing order, or null when there is no text.</summary>
    public List<List<int>>? LoadPaintData()
    {
        var text = m_paintDataText?.Text;
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogWarning("Cannot load paint data because PaintDataText file is null or empty.");
            return null;
        }
        return ParsePaintData(text);
    }

    /// <summary>
    /// Rows of a drawing, bottom line first: lines cut at every line break, empty lines dropped, lines starting with
    /// '#' skipped; in a row, 1 for '*' and 0 for any other character.
    /// </summary>
    public static List<List<int>> ParsePaintData(string text)
    {
        var rows = new List<List<int>>();
        foreach (var line in text.Split(ImmutableCollectionsMarshal.AsArray(SPLIT_VAL), StringSplitOptions.RemoveEmptyEntries))
        {
            if (line[0] == '#') continue;
            var row = new List<int>(line.Length);
            foreach (char c in line) row.Add(c == '*' ? 1 : 0);
            rows.Add(row);
        }
        rows.Reverse();
        return rows;
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = m_nextLineDelay;
        var rows = m_paintData;
        if (rows == null || m_nowIndex >= rows.Count) return VolleyResult.Done;
        var row = rows[m_nowIndex];
        var pos = shotPosition;
        for (int j = 0; j < row.Count; j++)
        {
            if (row[j] == 0) continue;
            var bullet = GetBullet(pos, false);
            if (bullet == null) break;
            ShotBullet(bullet, m_bulletSpeed, m_paintStartAngle + m_betweenAngle * j);
        }
        FiredShot();
        m_nowIndex++;
        return m_nowIndex >= rows.Count ? VolleyResult.Done : VolleyResult.Fired;
    }
}
