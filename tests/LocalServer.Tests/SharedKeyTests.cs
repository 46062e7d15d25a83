/*
 * Holds together values that client, store and server each define for themselves: default keys,
 * the names of the environment variables that override them, and the version code read from a
 * build. It also checks the order in which ServerKeys.Resolve looks for the document key. If one
 * side changes alone, a test here fails before the two sides stop understanding each other.
 */
using LocalServer;

namespace LocalServer.Tests;

/// <summary>
/// What the client, the store stand-in and the server must hold alike without naming each other: the keys (and where
/// the server takes its own from) and the build's version code.
/// </summary>
public sealed class SharedKeyTests
{
    [Fact]
    public void Client_store_stand_in_and_server_default_to_the_same_keys()
    {
        var client = ClientSettings.Defaults();
        var server = ServerKeys.Defaults;
        Assert.Equal(
            (client.SecretKey, client.StoreReceiptKey, client.WordFileKey, client.VornCertKey),
            (server.Document, server.Installation.StoreReceiptKey, server.Installation.WordFileKey, server.Installation.VornCertKey));
        Assert.Equal(NativeSdkScript.DefaultReceiptKey, server.Installation.StoreReceiptKey);
        Assert.Equal(NativeSdkScript.ReceiptKeyVariable, SharedKeys.StoreReceiptKeyVariable);
        Assert.Equal(SharedKeys.DocumentKeyVariable, ClientSettings.EnvironmentName("SecretKey"));
        Assert.Equal(SharedKeys.WordFileKeyVariable, ClientSettings.EnvironmentName("WordFileKey"));
        Assert.Equal(SharedKeys.VornCertKeyVariable, ClientSettings.EnvironmentName("VornCertKey"));
    }

    /// <summary>
    /// Each row leaves out one more source from the front. With no option, "env" wins over "file";
    /// with nothing given, the built-in default is used.
    /// </summary>
    [Theory]
    [InlineData("option", "env", "file", "option")]
    [InlineData(null, "env", "file", "env")]
    [InlineData(null, null, "file", "file")]
    [InlineData(null, null, null, SharedKeys.DocumentKey)]
    public void The_server_takes_the_option_then_the_environment_then_the_settings_file(string? option, string? env, string? file, string expected)
    {
        var path = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            if (file != null) File.WriteAllText(path, $"{{\"SecretKey\": \"{file}\", \"PackageId\": \"x\"}}");
            // The environment is passed in as a lookup function, so the test sets no process-wide
            // variable that tests running beside it could see.
            var keys = ServerKeys.Resolve(new LocalServerOptions { DocumentKey = option }, name => name switch
            {
                SharedKeys.DocumentKeyVariable => env,
                ServerKeys.SettingsFileVariable => file != null ? path : null,
                _ => null,
            });
            Assert.Equal(expected, keys.Document);
            // No source names the word file key, so it keeps its default even when the document
            // key is replaced.
            Assert.Equal(SharedKeys.WordFileKey, keys.Installation.WordFileKey);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_settings_file_that_is_not_json_stops_the_server_with_its_name()
    {
        var path = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ not json");
        try
        {
            var fault = Assert.Throws<InvalidDataException>(() => ServerKeys.Resolve(new LocalServerOptions(), n => n == ServerKeys.SettingsFileVariable ? path : null));
            // The message must carry the full path, so that whoever starts the server can find the
            // broken settings.
            Assert.Contains(path, fault.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_server_reads_a_build_s_version_code_as_the_client_s_device_facts_do()
    {
        // Two separate implementations read the version code, so they are compared over several
        // assemblies and not against a fixed number.
        foreach (var build in new[] { typeof(LocalServerHost).Assembly, typeof(Common).Assembly, typeof(SharedKeyTests).Assembly })
            Assert.Equal(Platform.DeviceInfo.VersionCodeOf(build), BuildVersion.CodeOf(build));
    }
}
