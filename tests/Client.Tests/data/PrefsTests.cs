/*
 * Covers the two preference layers, Prefs and SecurityPlayerPrefs, which both keep their values in
 * the raw PreferenceStore. Prefs writes a check value and a salt index beside each value and
 * returns the caller's default when they no longer agree. SecurityPlayerPrefs hides the name
 * behind a digest and enciphers the value together with its own digest. Tests go through the raw
 * store to change entries behind the layers' backs, then read again with a default that differs
 * from the stored value, so the two outcomes cannot be confused.
 */
using Client.Tests.Core;
using Platform;

namespace Client.Tests.Data;

public class PrefsTests : StudioFixture
{
    private PreferenceStore Store => PrefsStorage.Store;

    [Fact]
    public void Values_read_back_only_while_their_integrity_value_matches()
    {
        Prefs.SetInt(PrefsKeys.ClientDataVersion, 7);
        Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, "{\"score\":1}");
        Assert.Equal(7, Prefs.GetInt(PrefsKeys.ClientDataVersion, -1));
        Assert.Equal("{\"score\":1}", Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, ""));

        // Writing through the raw store changes the value but leaves the old check value, so both
        // reads must fall back to their defaults.
        Store.SetInt("ClientDataVersion", 8);
        Store.SetString("PVP_AI_RemainPostProcess", "{\"score\":9999}");
        Assert.Equal(-1, Prefs.GetInt(PrefsKeys.ClientDataVersion, -1));
        Assert.Equal("none", Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "none"));
    }

    [Theory]
    [InlineData("value")]
    [InlineData("check")]
    [InlineData("salt")]
    public void A_never_written_or_tampered_int_reads_as_its_default(string tamper)
    {
        // Nothing is written yet, so this is the plain missing case; the same default must come
        // back after the tampering below.
        Assert.Equal(5, Prefs.GetInt(PrefsKeys.PVPRankingListMyScore, 5));
        Prefs.SetInt(PrefsKeys.PVPRankingListMyScore, 100);
        switch (tamper)
        {
            case "value": Store.SetInt("PVPRankingListMyScore", 101); break;
            case "check": Store.DeleteKey("PVPRankingListMyScore" + EncryptedPlayerPrefs.CheckSuffix); break;
            // Adding one modulo 5 gives another index still within 0 to 4, for example 4 becomes
            // 0, so the check is computed with a different salt word and fails.
            case "salt": Store.SetInt("PVPRankingListMyScore" + EncryptedPlayerPrefs.UsedKeySuffix, (Store.GetInt("PVPRankingListMyScore_used_key") + 1) % 5); break;
        }
        Assert.Equal(5, Prefs.GetInt(PrefsKeys.PVPRankingListMyScore, 5));
    }

    [Fact]
    public void A_float_is_checked_by_its_value_in_thousandths()
    {
        Prefs.SetFloat(PrefsKeys.BGMVolume, 0.7f);

        // The salt index is read back from the store because the test does not choose it; the
        // default of -1 would make the array access below throw if none was stored.
        int salt = Store.GetInt("BGMVolume_used_key", -1);
        // The check covers the value as whole thousandths, so 0.7 enters the digest as 700 and no
        // float formatting is involved.
        var expected = Crypto.Md5Sum("float_" + ClientSettings.Current.PrefsPassPhrase + "_" + ClientSettings.Current.PrefsSaltWords[salt] + "_700");
        Assert.Equal(expected, Store.GetString("BGMVolume_encryption_check"));
        Assert.Equal(0.7f, Prefs.GetFloat(PrefsKeys.BGMVolume, 2f));

        // 0.9 would need a check made from 900, so the stored one for 700 rejects it.
        Store.SetFloat("BGMVolume", 0.9f);
        Assert.Equal(2f, Prefs.GetFloat(PrefsKeys.BGMVolume, 2f));
    }

    [Fact]
    public void A_missing_boolean_is_written_back_with_its_default()
    {
        // The read itself has a side effect: the default is stored as the text "True" together
        // with its check value.
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        Assert.Equal("True", Store.GetString("SettingBGM"));
        Assert.True(Store.HasKey("SettingBGM_encryption_check"));
        Prefs.SetBoolean(PrefsKeys.SettingBGM, false);
        Assert.False(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));

    }

    [Theory]
    [InlineData("maybe", true)]
    [InlineData("", false)]
    [InlineData("1", false)]
    public void A_broken_boolean_reads_as_its_default_is_stored_again_and_warns(string text, bool defaultValue)
    {
        // Written through Prefs, so the check value is right and only the text is no boolean. "1"
        // must not count as true, which its default of false would reveal.
        Prefs.SetString(PrefsKeys.SettingSFX, text);
        Assert.Equal(defaultValue, Prefs.GetBoolean(PrefsKeys.SettingSFX, defaultValue));
        Assert.Equal(defaultValue ? "True" : "False", Store.GetString("SettingSFX"));
        // The empty text is left out here; the test demands a warning only for text that holds
        // something.
        if (text.Length > 0) Assert.True(Log.Contains("SettingSFX"), "no warning names the broken preference");
    }

    [Fact]
    public void Per_account_values_live_under_the_name_followed_by_the_game_id()
    {
        var key = Prefs.AccountKey(PrefsKeys.IsFirst, 42UL);
        Assert.Equal("IsFirst42", key);
        Assert.True(Prefs.IsPerAccount(PrefsKeys.IsFirst));
        Assert.False(Prefs.IsPerAccount(PrefsKeys.SettingBGM));

        // Account 42 stores false, so account 43 still reading its default of true shows that the
        // two keys do not mix.
        Prefs.SetBoolean(key, false);
        Assert.False(Prefs.GetBoolean(Prefs.AccountKey(PrefsKeys.IsFirst, 42UL), true));
        Assert.True(Prefs.GetBoolean(Prefs.AccountKey(PrefsKeys.IsFirst, 43UL), true));
        // A new UserInfo gives the id 0, which is appended like any other.
        Assert.Equal("IsFirst0", Prefs.AccountKey(PrefsKeys.IsFirst, new UserInfo()));
    }

    [Fact]
    public void Delete_removes_the_value_and_both_keys_beside_it_and_reset_clears_everything()
    {
        Prefs.SetString(PrefsKeys.Language, "Korean");
        // This key is a plain string of the test's own, showing that Reset also clears entries
        // outside PrefsKeys.
        Prefs.SetInt("download-tag", 3);
        Prefs.Delete(PrefsKeys.Language);
        Assert.False(Store.HasKey("Language"));
        Assert.False(Store.HasKey("Language_encryption_check"));
        Assert.False(Store.HasKey("Language_used_key"));

        Prefs.Reset();
        Assert.False(Store.HasKey("download-tag"));
    }

    [Fact]
    public void Changes_reach_the_file_by_the_next_frame()
    {
        Prefs.SetFloat(PrefsKeys.TouchSensitivity, 2.5f);
        // One step is enough for the change to be written; the second store then reads the same
        // file afresh, and the value must still pass its check.
        Host.Step();

        var reopened = new PreferenceStore(World.Services.Files, Path.Combine(World.Services.Folders.DataPath, PrefsStorage.FileName), Log);
        PrefsStorage.Use(reopened);
        Assert.Equal(2.5f, Prefs.GetFloat(PrefsKeys.TouchSensitivity, 1.5f));
    }

    [Fact]
    public void The_protected_store_reads_what_it_wrote_and_defaults_for_anything_else()
    {
        SecurityPlayerPrefs.SetInt("vorn_event_once", 3);
        SecurityPlayerPrefs.SetString("name", "pilot");
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("vorn_event_once", 0));
        Assert.Equal("pilot", SecurityPlayerPrefs.GetString("name", ""));
        Assert.Equal(-1, SecurityPlayerPrefs.GetInt("never", -1));
        // The name must not appear in clear, since the entry is kept under a digest of the name
        // and a derived value.
        Assert.False(Store.HasKey("vorn_event_once"));

        // Stored by hand: a value that does not decipher, one that deciphers with a wrong digest, and one that is sound.
        var hashed = Crypto.Md5Sum("vorn_event_once" + Derived(ClientSettings.Current.SecurityPasswordA, 16));
        // This is valid Base64, but its single byte is not a whole cipher block, so deciphering
        // fails.
        Store.SetString(hashed, Utility64("3"));
        Assert.Equal(-1, SecurityPlayerPrefs.GetInt("vorn_event_once", -1));
        // The plain text is the value followed by the MD5 of that value; here the digest belongs
        // to 8, so the 7 is rejected.
        Store.SetString(hashed, Enciphered("7" + Crypto.Md5Sum("8")));
        Assert.Equal(-1, SecurityPlayerPrefs.GetInt("vorn_event_once", -1));
        Store.SetString(hashed, Enciphered("7" + Crypto.Md5Sum("7")));
        Assert.Equal(7, SecurityPlayerPrefs.GetInt("vorn_event_once", -1));
    }

    private static string Utility64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Has to repeat the store's own derivation exactly, including hash, 1000 rounds and length, or
    /// the entries made by hand would be rejected for the wrong reason.
    /// </summary>
    private static string Derived(string password, int length)
    {
        var bytes = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2(password, Convert.FromHexString(ClientSettings.Current.SecuritySalt),
            1000, System.Security.Cryptography.HashAlgorithmName.SHA1, length);
        return Convert.ToBase64String(bytes);
    }

    // AES-256-CBC under the key and vector the store derives from its second password.
    private static string Enciphered(string plain)
    {
        // Of the 48 derived bytes the first 32 are the key and the last 16 the vector.
        var material = Convert.FromBase64String(Derived(ClientSettings.Current.SecurityPasswordB, 48));
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = material[..32];
        return Convert.ToBase64String(aes.EncryptCbc(System.Text.Encoding.UTF8.GetBytes(plain), material[32..48],
            System.Security.Cryptography.PaddingMode.PKCS7));
    }
}
