/*
 * Checks that PaintShot turns a text drawing into rows of bullets, where a star is a bullet and
 * its column gives the angle. Paint builds the pattern, Start begins it, Host.Step lets the rows
 * go out, and Rows regroups the launches by frame.
 */
namespace Client.Tests.Combat;

public class PaintShotTests : CombatFixture
{
    private PaintShot Paint(string text, float center = 180f, float between = 3f)
        => Pattern<PaintShot>(s =>
        {
            s.m_paintDataText = Platform.TextAsset.FromText("drawing", text);
            s.m_paintCenterAngle = center;
            s.m_betweenAngle = between;
            s.m_nextLineDelay = 0.1f;
        });

    /// <summary>
    /// One array per launch frame, in firing order; rounding removes float noise before the exact
    /// comparison.
    /// </summary>
    private float[][] Rows => Fired.GroupBy(l => l.Frame).Select(g => g.Select(l => MathF.Round(l.Angle, 3)).ToArray()).ToArray();

    [Theory]
    [InlineData("# a comment\n * * \n*   *\n")]
    [InlineData("# a comment\r\n * * \r\n*   *\r\n")]
    [InlineData("# a comment\r * * \r\r\n\n*   *")]
    public void A_drawing_is_fired_bottom_line_first_with_its_columns_about_the_centre(string text)
    {
        var p = Paint(text);
        Start(p);
        Host.Step(20);
        // Five columns 3 degrees apart begin at 180 - 2 * 3 = 174, so stars in columns 1 and 3 fly
        // at 177 and 183.
        Assert.Equal(new[] { new[] { 174f, 186 }, new[] { 177f, 183 } }, Rows);
        Assert.False(p.shooting);
    }

    [Fact]
    public void Rows_share_the_start_angle_of_the_bottom_line_and_a_line_of_spaces_is_a_gap()
    {
        var p = Paint("*\n    \n****", between: 3f);
        Start(p);
        Host.Step(20);
        // Four columns begin at 180 - 1.5 * 3 = 175.5, and the single star above takes that same
        // angle instead of being centred at 180.
        Assert.Equal(new[] { new[] { 175.5f, 178.5f, 181.5f, 184.5f }, new[] { 175.5f } }, Rows);
        var frames = Fired.Select(l => l.Frame).Distinct().ToArray();
        Assert.InRange(frames[1] - frames[0], 12, 14);    // two row delays: the empty row still takes its turn
    }

    [Theory]
    [InlineData("# only\n# comments\n")]
    [InlineData("")]
    public void A_drawing_without_rows_is_refused(string text)
    {
        var p = Paint(text);
        Start(p);
        Host.Step(5);
        Assert.False(p.shooting);
        Assert.Empty(Fired);
    }

    [Fact]
    public void A_lock_on_drawing_is_centred_on_its_target()
    {
        Screen();
        Target("player", new System.Numerics.Vector3(3f, 0f, 0f));   // heading 270
        var p = Pattern<PaintLockOnShot>(s => { s.m_paintDataText = Platform.TextAsset.FromText("d", "***"); s.m_betweenAngle = 10f; });
        Start(p);
        Host.Step();
        // The setup gives no centre, so 270 comes from the target.
        Assert.Equal(new[] { 260f, 270f, 280f }, Rows[0]);
    }
}
