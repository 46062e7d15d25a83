/*
 * Covers the key file that an installation keeps in its folder: made on first use, read back
 * afterwards, and never replaced when it is damaged. Each test works in a temporary folder of its
 * own, which is deleted with everything in it when the test ends.
 */
namespace LocalServer.Tests;

public sealed class InstallationKeysTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Keys_are_made_once_per_folder_private_to_the_user_and_valid_settings()
    {
        var made = InstallationKeys.LoadOrCreate(_folder);
        // The records are compared by value, so an equal result means that the second call found
        // the same three keys and did not draw new ones.
        Assert.Equal(made, InstallationKeys.LoadOrCreate(_folder));
        // This folder does not exist yet and lies inside the temporary one, so it is removed with
        // it.
        Assert.NotEqual(made, InstallationKeys.LoadOrCreate(Path.Combine(_folder, "another")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, InstallationKeys.FileName)));
        Assert.False(made.UsesDefaults(ServerKeys.Defaults.Installation));
        // The text form leaves the key out, so printing the object does not reveal it.
        Assert.DoesNotContain(made.VornCertKey, made.ToString());
        // The client takes them as its settings, which check them as they check any.
        var settings = ClientSettings.Load(made.Setting);
        Assert.Equal(made, new InstallationKeys(settings.StoreReceiptKey, settings.WordFileKey, settings.VornCertKey));
    }

    /// <summary>
    /// The three texts fail for different reasons: the first is not JSON, the second has a
    /// WordFileKey of only two characters, and the third lacks the VornCertKey.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"StoreReceiptKey":"a","WordFileKey":"12","VornCertKey":"c"}""")]
    [InlineData("""{"StoreReceiptKey":"a","WordFileKey":"1234567890123456"}""")]
    public void A_damaged_key_file_is_reported_and_left_as_it_is(string text)
    {
        var path = Path.Combine(_folder, InstallationKeys.FileName);
        File.WriteAllText(path, text);
        var e = Assert.Throws<InvalidDataException>(() => InstallationKeys.LoadOrCreate(_folder));
        Assert.Contains(path, e.Message);
        // The file must come through byte for byte as text: writing new keys over it would destroy
        // whatever could still be recovered from it.
        Assert.Equal(text, File.ReadAllText(path));
    }
}
