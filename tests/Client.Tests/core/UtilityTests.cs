/*
 * Checks the small general helpers of Utility and CalcMath: number and time formatting, JSON
 * wrapping, bit tests, angle snapping, shuffling, colours and the chat filter. Nearly all tests
 * call a static helper with fixed input and compare the exact result, without stepping the world.
 * Where chance is involved, the input is chosen so that only one outcome is possible.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumacore;

namespace Client.Tests.Core;

public class UtilityTests : StudioFixture
{
    [Fact]
    public void Numbers_use_the_invariant_culture()
    {
        Assert.Equal(1.5f, Utility.GetFloat("1.5"));
        Assert.Equal("1,200,000", Utility.FormatComma(1200000));
        Assert.Throws<FormatException>(() => Utility.GetFloat("1,5x"));
    }

    [Fact]
    public void Json_helpers_read_objects_and_wrapped_arrays()
    {
        Assert.True(Utility.JsonDataContainsKey(JsonNode.Parse("{\"a\":1}"), "a"));
        Assert.False(Utility.JsonDataContainsKey(JsonNode.Parse("[{\"a\":1}]"), "a"));
        Assert.False(Utility.JsonDataContainsKey(null, "a"));
        // The JSON helpers work on an object with an Items array, so fixJson wraps a bare array
        // before it is read. The second number is the largest ulong, which would lose digits if it
        // passed through a double.
        Assert.Equal(new ulong[] { 1, 18446744073709551615 }, Utility.FromJson<ulong>(Utility.fixJson("[1,18446744073709551615]")));
        Assert.Equal("{\"Items\":[true,false]}", Utility.ToJson(new[] { true, false }));
    }

    [Fact]
    public void Bits_layers_and_angles()
    {
        // The lowest bit comes first: 5 is binary 101, giving 1, 0, 1 and then zeros up to 32
        // entries.
        Assert.Equal(new[] { 1, 0, 1, 0 }, Utility.GetBit32Array(5)[..4]);
        Assert.Equal(32, Utility.GetBit32Array(5).Length);
        // C# uses only the low five bits of an int shift count, so layer 33 tests bit 1, which
        // this mask has set.
        Assert.True(Utility.IsIncludeLayer(0b10, 33));
        Assert.Equal(90f, CalcMath.GetAngle2D(Vector2.Zero, Vector2.UnitY));
    }

    /// <summary>
    /// Eight sectors are 45 degrees wide. The offset (0.1, 1) is about 5.7 degrees off straight up
    /// and snaps to 0. For the index, half a sector comes off first: 90 - 22.5 = 67.5, and 67.5 /
    /// 45 rounds down to 1, while 0 wraps to 337.5 and gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 7)]
    [InlineData(-1f, 0f, 90f, 1)]
    [InlineData(0f, -1f, 180f, 3)]
    [InlineData(1f, 0f, 270f, 5)]
    [InlineData(0.1f, 1f, 0f, 7)]
    public void Sector_snapping_from_the_target_towards_the_start(float dx, float dy, float angle, int index)
    {
        var target = new Vector3(3f, 4f, 0f);
        var start = target + new Vector3(dx, dy, 0f);
        Assert.Equal(angle, CalcMath.GetAngle2DToSetAngle(start, target, 0f, 8), 3);
        // The index counts half a sector lower than the angle: straight up is the last sector.
        Assert.Equal(index, CalcMath.GetAngle2DToSetAngleIndex(start, target, 0f, 8));
    }

    [Fact]
    public void Easing_short_forms_and_times()
    {
        Assert.Equal(0f, Utility.GetEaseOutBounce(0f, 1f, 0f));
        Assert.Equal(1f, Utility.GetEaseOutBounce(0f, 1f, 1f), 4);
        Assert.Equal("1.5K", Utility.ToShortString(1500));
        Assert.Equal("999", Utility.ToShortString(999));
        Assert.Equal(3UL, Utility.Pow(3, 0));
        // 3661 seconds are 3600 + 60 + 1, one of each unit. Zero gives a bare "0" without a unit.
        Assert.Equal("1h 1m 1s", Utility.GetStringTime(3661, true));
        Assert.Equal("0", Utility.GetStringTime(0, true));
        Assert.Equal("01:05.50", Utility.ConvertTimeString(65.5f));
    }

    [Fact]
    public void Shuffling_two_elements_always_swaps_them()
    {
        var a = new[] { 1, 2 };
        // The second argument is the number of passes. With two elements each pass must swap them,
        // so one pass reverses the array and the two passes below bring it back to where they
        // started.
        Utility.Shuffle(a, 1);
        Assert.Equal(new[] { 2, 1 }, a);
        Utility.Shuffle(a, 2);
        Assert.Equal(new[] { 2, 1 }, a);
        // Five different numbers are drawn from 10 up to but not including 15. The range holds
        // exactly five, so sorting the draw makes the result certain.
        var drawn = Utility.GetRandomInt(5, 10, 15);
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, drawn.Order());
    }

    [Fact]
    public void Colour_tags_and_chat_words()
    {
        // The colour tag is replaced while 1 is below 2. In the next call both values are 2 and
        // the tag stays.
        Assert.Equal("[FF0000]{0}[-]", Utility.ChangeColor("[00FF00]{0}[-]", 0, 1, 2, "[FF0000]"));
        Assert.Equal("[00FF00]{0}[-]", Utility.ChangeColor("[00FF00]{0}[-]", 0, 2, 2, "[FF0000]"));
        // The filter ignores case but matches whole words only, so "badge" passes although it
        // begins with a listed word.
        Assert.False(Utility.CheckChatMsg("you are a Bad word", ["bad"]));
        Assert.True(Utility.CheckChatMsg("badge holders", ["bad"]));
        // Each digit of the three-digit form stands for a doubled pair, so F00 is full red. Text
        // that is not hexadecimal gives a fully transparent black and no exception.
        Assert.Equal(new Platform.Color(1f, 0f, 0f, 1f), CalcMath.CalcColorFromHex("F00"));
        Assert.Equal(new Platform.Color(0f, 0f, 0f, 0f), CalcMath.CalcColorFromHex("xyz"));
    }
}
