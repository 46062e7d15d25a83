using Lumacore;
using TestKit;

namespace Client.Tests;

public sealed class GameStaticsTests
{
    [Fact]
    public void Every_mutable_static_of_the_game_is_reset_or_exempt()
    {
        Assert.Empty(GameStatics.Registry.Unlisted());
    }

    [Fact]
    public void A_reset_puts_back_what_a_new_process_holds()
    {
        string firstGrade = Common.gradeColorHexCode[0];
        Common.delayTickTime = 5f;
        Common.TARGER_FRAME = 30;
        Common.gradeColorHexCode[0] = "changed in place";
        Common.isGameRestart = true;
        StringDatabaseBase.currentLangType = Language.LanguageType.Korean;
        StringDatabaseBase.languages = new Dictionary<string, string> { ["k"] = "v" };
        EncryptedPlayerPrefs.keys = ["salt"];
        CountryCodeDatabase.countryCodeDatas.Add(new CountryCodeData());

        GameStatics.Reset();

        Assert.Equal((0f, 60, firstGrade, false), (Common.delayTickTime, Common.TARGER_FRAME, Common.gradeColorHexCode[0], Common.isGameRestart));
        Assert.Equal(Language.LanguageType.Size, StringDatabaseBase.currentLangType);
        Assert.Null(StringDatabaseBase.languages);
        Assert.Empty(EncryptedPlayerPrefs.keys);
        Assert.Empty(CountryCodeDatabase.countryCodeDatas);
    }

    [Fact]
    public void Entries_must_name_real_fields_once()
    {
        var registry = new StaticRegistry(typeof(Common).Assembly);
        Assert.Throws<ArgumentException>(() => registry.Exempt("no such field", typeof(Common), "nope"));
        registry.Exempt("listed", typeof(Common), "isGameRestart");
        Assert.Throws<ArgumentException>(() => registry.Reset(typeof(Common), () => { }, "isGameRestart"));
        Assert.Contains("Common.isGameRestart: exempt: listed", registry.Entries());
        Assert.Contains("Common.serverTime", registry.Unlisted());
    }
}
