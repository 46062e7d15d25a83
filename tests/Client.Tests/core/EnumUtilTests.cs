/*
 * Pins how text becomes an enumeration member: exact names match, and anything else turns into the
 * member called Size. Parse logs an error when it falls back and ParseCheck does not, so the tests
 * look at the log as well as the result.
 */
using Lumacore;
using Platform;
using static Lumacore.Language;

namespace Client.Tests.Core;

public class EnumUtilTests : StudioFixture
{
    private enum NoFallback { One, Two }

    /// <summary>
    /// The plain .NET Enum.Parse would accept "1", " Korean" and "Korean,Japanese", so these rows
    /// hold the stricter rule. "Size" is a real name, and its result equals the fallback; the log
    /// alone tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("Korean", LanguageType.Korean, false)]
    [InlineData("Chinese_Traditional", LanguageType.Chinese_Traditional, false)]
    [InlineData("Size", LanguageType.Size, false)]
    [InlineData("korean", LanguageType.Size, true)]
    [InlineData("1", LanguageType.Size, true)]
    [InlineData(" Korean", LanguageType.Size, true)]
    [InlineData("Korean,Japanese", LanguageType.Size, true)]
    [InlineData("", LanguageType.Size, true)]
    public void Parse_takes_exact_member_names_only_and_logs_the_rest(string text, LanguageType expected, bool logged)
    {
        Assert.Equal(expected, EnumUtil<LanguageType>.Parse(text));
        Assert.Equal(logged, Log.Contains("Not found Enum-Value : ", LogLevel.Error));
    }

    [Fact]
    public void The_error_line_is_the_full_type_name_followed_directly_by_the_text()
    {
        EnumUtil<LanguageType>.Parse("Klingon");
        var line = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Not found Enum-Value : Lumacore.Language+LanguageTypeKlingon", line.Message);
    }

    [Fact]
    public void ParseCheck_falls_back_silently_and_an_enumeration_without_Size_fails()
    {
        Assert.Equal(LanguageType.Size, EnumUtil<LanguageType>.ParseCheck("nope"));
        Assert.Empty(Log.Entries);
        Assert.Equal(NoFallback.Two, EnumUtil<NoFallback>.Parse("Two"));
        // NoFallback has no member Size to fall back to, so an unknown name throws.
        Assert.Throws<ArgumentException>(() => EnumUtil<NoFallback>.Parse("Three"));
    }
}
