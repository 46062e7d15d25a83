/*
 * Checks how client settings are put together from built-in defaults, an optional JSON file and
 * environment variables, and how bad input is refused. Load takes a lookup function for variables,
 * so the tests supply their own values and leave the process environment alone. Settings files go
 * into a temporary folder that is made for each test and deleted in Dispose.
 */
namespace Client.Tests.Data;

public class ClientSettingsTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));

    public ClientSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Defaults_hold_the_built_in_key_and_the_environment_overrides_a_file()
    {
        Assert.Equal("Qp9#vK2&", ClientSettings.Defaults().SecretKey);
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, "{\"SecretKey\":\"FileKey1\",\"PrefsSaltWords\":[\"a\",\"b\",\"c\",\"d\",\"e\"]}");
        var env = new Dictionary<string, string> { ["SKYSTRIKERS_SETTINGS"] = file };

        // A name missing from the dictionary gives null, which stands for an unset variable. The
        // lookup reads the dictionary on each call, so entries added later count in the next Load.
        var fromFile = ClientSettings.Load(n => env.GetValueOrDefault(n));
        Assert.Equal("FileKey1", fromFile.SecretKey);
        Assert.Equal(["a", "b", "c", "d", "e"], fromFile.PrefsSaltWords);

        env["SKYSTRIKERS_SECRET_KEY"] = "EnvKey#2";
        // The file variable stays set, so both sources supply a value and the environment must
        // win. The spaces after the commas are trimmed from the words.
        env["SKYSTRIKERS_PREFS_SALT_WORDS"] = "v, w, x, y, z";
        var fromEnv = ClientSettings.Load(n => env.GetValueOrDefault(n));
        Assert.Equal("EnvKey#2", fromEnv.SecretKey);
        Assert.Equal(["v", "w", "x", "y", "z"], fromEnv.PrefsSaltWords);
    }

    [Theory]
    [InlineData("SKYSTRIKERS_SECRET_KEY", "short", "SecretKey")]
    [InlineData("SKYSTRIKERS_SECRET_KEY", "nonascii", "SecretKey")]
    [InlineData("SKYSTRIKERS_PREFS_SALT_WORDS", "one,two", "PrefsSaltWords")]
    [InlineData("SKYSTRIKERS_SECURITY_SALT", "abc", "SecuritySalt")]
    [InlineData("SKYSTRIKERS_DEV_SERVER_URL", "file:///etc", "DevServerUrl")]
    [InlineData("SKYSTRIKERS_SETTINGS", "relative.json", "SKYSTRIKERS_SETTINGS")]
    public void A_bad_value_names_the_setting_but_never_shows_the_value(string variable, string value, string named)
    {
        // Eight characters, as many as the accepted key in the file test, so the characters are at
        // fault and not the length.
        if (value == "nonascii") value = "ключ1234";
        var ex = Assert.Throws<InvalidDataException>(() => ClientSettings.Load(n => n == variable ? value : null));
        Assert.Contains(named, ex.Message);
        // The rule against showing the value is not checked for the settings path, only for the
        // settings themselves.
        if (variable != "SKYSTRIKERS_SETTINGS") Assert.DoesNotContain(value, ex.Message);
    }

    [Fact]
    public void A_settings_file_with_an_unknown_name_or_bad_json_is_refused()
    {
        var file = Path.Combine(_dir, "bad.json");
        File.WriteAllText(file, "{\"SecretKee\":\"12345678\"}");
        Assert.Contains("SecretKee", Assert.Throws<InvalidDataException>(() => ClientSettings.Load(n => n == "SKYSTRIKERS_SETTINGS" ? file : null)).Message);
        // The JSON stops after the colon, so it fails in parsing, before any setting name can be
        // judged.
        File.WriteAllText(file, "{\"SecretKey\":");
        Assert.Contains("not valid JSON", Assert.Throws<InvalidDataException>(() => ClientSettings.Load(n => n == "SKYSTRIKERS_SETTINGS" ? file : null)).Message);
    }

    [Fact]
    public void The_text_form_names_settings_but_not_secrets() =>
        Assert.DoesNotContain("Qp9#vK2&", ClientSettings.Defaults().ToString());
}
