/*
 * Checks how WireReply reads a server reply: TryParse accepts only a JSON object with result_code,
 * and the accessors then convert fields by key. Int falls back to a default, while RequireInt and
 * RequireText throw.
 */
namespace Client.Tests.Data;

public sealed class WireReplyTests
{
    [Theory]
    [InlineData("{\"result_code\":0}", "0")]
    [InlineData("{\"result_code\":\"0\"}", "0")]
    [InlineData("{\"result_code\":9000}", "9000")]
    public void The_code_is_the_text_of_result_code(string text, string code)
    {
        Assert.True(WireReply.TryParse(text, out var reply));
        Assert.Equal(code, reply.Code);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"code\":0}")]
    [InlineData("{\"result_code\":0")]
    [InlineData("<html>")]
    public void Anything_but_an_object_with_result_code_is_refused(string text) =>
        Assert.False(WireReply.TryParse(text, out _));

    [Fact]
    public void Numbers_are_read_from_their_text_and_bad_values_fall_back()
    {
        Assert.True(WireReply.TryParse("{\"result_code\":0,\"id\":18446744073709551615,\"c\":1.5E+20,\"l\":\"7\",\"f\":7.9,\"bad\":\"x\"}", out var r));
        // This is the largest ulong, which a detour through double could not hold exactly.
        Assert.Equal(18446744073709551615UL, r.ULong("id"));
        Assert.Equal(1.5e20, r.Big("c").ToNumber());
        // Quoted "7" counts as a number, 7.9 is cut to 7, and the unreadable "x" gives the
        // fallback 3.
        Assert.Equal((7, 7, 3), (r.Int("l"), r.Int("f"), r.Int("bad", 3)));
        Assert.Equal(0, r.Int("missing"));
        Assert.Throws<WireReplyException>(() => r.RequireInt("bad"));
        Assert.Throws<WireReplyException>(() => r.RequireText("missing"));
    }
}
