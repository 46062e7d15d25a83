/*
 * Checks both ways a client can meet a standalone server's keys: read from the server's own key
 * file, or left at the built-in ones, which must bring a warning that names them.
 */
using LocalServer;
using Platform;

namespace Desktop.Tests;

/// <summary>A client with "--server URL" takes the standalone server's keys from its data folder's file, and says so when it has none.</summary>
public sealed class NamedServerKeysTests : DesktopFixture
{
    [Fact]
    public void The_server_s_key_file_is_the_settings_file_of_a_client_using_that_server()
    {
        var folder = Path.Combine(TempDir, "server-data");
        var keys = InstallationKeys.LoadOrCreate(folder);
        var file = Path.Combine(folder, InstallationKeys.FileName);

        // The lookup answers for the settings file variable and gives null for any other name, so
        // the keys can come only from that file.
        var settings = ClientSettings.Load(name => name == ClientSettings.SettingsFileVariable ? file : null, new DiskFileStore());

        Assert.Equal((keys.StoreReceiptKey, keys.WordFileKey, keys.VornCertKey), (settings.StoreReceiptKey, settings.WordFileKey, settings.VornCertKey));
        Assert.Empty(DesktopServer.BuiltInKeys(settings));
    }

    [Fact]
    public void A_named_server_used_with_the_built_in_keys_names_them_and_how_to_give_the_server_s()
    {
        using var server = DesktopServer.Start("http://127.0.0.1:1");
        Run(() => server.Install(World));

        // Exactly one such warning is allowed, and the key names must appear in this order.
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("built-in", StringComparison.Ordinal)).Message;
        Assert.Contains("StoreReceiptKey, WordFileKey, VornCertKey", warning);
        Assert.Contains($"{ClientSettings.SettingsFileVariable}=DIR/{InstallationKeys.FileName}", warning);
    }
}
