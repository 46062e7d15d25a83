/*
 * Checks how text becomes a sorted set of code points, and how a single code point is read from
 * UTF-16 text.
 */
namespace Platform.Raylib.Tests;

public sealed class CodepointSetTests
{
    [Fact]
    public void Gathers_each_code_point_once_joining_surrogate_pairs_and_skipping_controls()
    {
        var set = new CodepointSet();
        Assert.Equal(5, set.AddText("안녕하세요"));
        Assert.Equal(0, set.AddText("안녕"));
        // A, B and the emoji make three; the newline, the tab and the control U+0085 are skipped,
        // and the surrogate pair counts once.
        Assert.Equal(3, set.AddText("A\n\tB\u0085\U0001F600"));
        Assert.Equal(8, set.Count);
        Assert.True(set.Contains(0x1F600));
        Assert.False(set.Contains('\n'));
        Assert.False(set.Contains(0xD83D));
        Assert.Equal(new[] { 'A', 'B', 0xC548, 0xB155, 0xD558, 0xC138, 0xC694, 0x1F600 }.OrderBy(c => c), set.ToSortedArray());
    }

    /// <summary>
    /// A lone surrogate, high or low, reads as the replacement character and moves one unit; a
    /// valid pair moves two.
    /// </summary>
    [Theory]
    [InlineData("\uD800x", 0xFFFD, 1)]
    [InlineData("\uDC00", 0xFFFD, 1)]
    [InlineData("\uD83D\uDE00", 0x1F600, 2)]
    [InlineData("가", 0xAC00, 1)]
    public void Next_reads_one_code_point_and_moves_past_it(string text, int expected, int length)
    {
        int i = 0;
        Assert.Equal(expected, CodepointSet.Next(text, ref i));
        Assert.Equal(length, i);
    }
}
