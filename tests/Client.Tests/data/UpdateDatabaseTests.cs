/*
 * Tests how the update document, a JSON object whose "Update" list holds one row per build, is
 * read, checked and copied into the static fields of Common. Row writes the JSON text of one row
 * and Read parses a list of them into a separate UpdateDatabase, so the first tests need no device
 * file. The last two tests put an enciphered file at the path of ResourcePath.updateFileName and
 * set World.Device to build 1053. They call ResetInstance before the first lookup and again in
 * finally, because the shared instance keeps its rows once they are read.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumacore;
using Platform;
using vorn;

namespace Client.Tests.Data;

public class UpdateDatabaseTests : DataTestWorld
{
    private static string Row(string version, string extra = "", int debug = 0) =>
        "{\"bundleVersion\":" + version + ",\"serverURL\":\"http://s" + version.Trim('"') + "\",\"updateDataFileURL\":\"http://d/\"," +
        "\"vornZoneType\":\"REAL\",\"vornServer\":\"QA\",\"isStartInApp\":1,\"isDebugButton\":" + debug + "," +
        "\"pvpServerAppKey\":\"k\"" + extra + "}";

    private static UpdateDatabase Read(params string[] rows)
    {
        var db = new UpdateDatabase();
        db.Read(JsonNode.Parse("{\"Update\":[" + string.Join(",", rows) + "],\"Other\":1}"));
        return db;
    }

    [Fact]
    public void This_version_picks_its_row_else_default_with_an_error_line()
    {
        // The middle row carries its version as a bare number, yet it must answer to the text key
        // "1053".
        var db = Read(Row("\"1052\""), Row("1053"), Row("\"default\"", debug: 2));
        var own = db.GetRow("1053");
        Assert.Equal("http://s1053", own.serverURL);
        Assert.Equal((ZoneType.REAL, VornServer.QA, true, false), (own.vornZoneType, own.vornServer, own.isStartInApp, own.isDebugButton));

        Assert.Equal("http://sdefault", db.GetRow("1054").serverURL);
        Assert.True(Log.Contains("not found bundle version in update file : 1054", LogLevel.Error));
        // The default row was written with isDebugButton 2 and reads as false, so a flag is not
        // simply true for any nonzero number.
        Assert.False(db.GetRow("1054").isDebugButton);
    }

    /// <summary>
    /// Most cases spoil one valid row by a single text replacement, paired with a fragment the
    /// error message must contain. In the last case "1" and 1 are the same key once read as text,
    /// so the second row is a duplicate.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "{\"Rows\":[]}", "no \"Update\" list" },
        { "{\"Update\":[" + Row("\"1\"").Replace(",\"pvpServerAppKey\":\"k\"", "") + "]}", "lacks \"pvpServerAppKey\"" },
        { "{\"Update\":[" + Row("\"1\"").Replace("\"isDebugButton\":0", "\"isDebugButton\":true") + "]}", "\"isDebugButton\" is not an integer" },
        { "{\"Update\":[" + Row("\"1\"").Replace("\"isStartInApp\":1", "\"isStartInApp\":\"1\"") + "]}", "\"isStartInApp\" is not an integer" },
        { "{\"Update\":[" + Row("\"1\"").Replace("\"REAL\"", "\"PROD\"") + "]}", "\"vornZoneType\"" },
        { "{\"Update\":[" + Row("\"1\"").Replace("\"QA\"", "\"qa\"") + "]}", "\"vornServer\"" },
        { "{\"Update\":[" + Row("\"1\"") + "," + Row("1") + "]}", "has a row already" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_fails_as_a_whole(string json, string reason)
    {
        var fault = Assert.Throws<InvalidDataException>(() => new UpdateDatabase().Read(JsonNode.Parse(json)));
        Assert.Contains(reason, fault.Message);
    }

    [Fact]
    public void No_row_for_this_version_and_no_default_fails()
    {
        Assert.Throws<KeyNotFoundException>(() => Read(Row("\"1052\"")).GetRow("1053"));
    }

    [Fact]
    public void The_device_file_is_deciphered_read_once_and_answers_for_the_build()
    {
        var path = DataFile(ResourcePath.updateFileName);
        try
        {
            World.Device = new DeviceInfo("1.0.53", 1053, "en_US", "desk", "Linux");
            UpdateDatabase.ResetInstance();
            // The missing file must not be remembered as a result: the calls below use the same
            // instance without another ResetInstance.
            Assert.Throws<FileNotFoundException>(() => UpdateDatabase.GetCurrentData());

            // Plain bytes fail to decipher, and this failure must also leave the next call free to
            // read the file again.
            File.WriteAllBytes(path, Encoding.UTF8.GetBytes("not enciphered"));
            Assert.Throws<InvalidDataException>(() => UpdateDatabase.GetCurrentData());

            var doc = "{\"Update\":[" + Row("\"1053\"") + "," + Row("\"default\"") + "]}";
            File.WriteAllBytes(path, Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes(doc)));
            Assert.Equal("http://s1053", UpdateDatabase.GetCurrentData()!.Value.serverURL);

            // With the file gone, the rows kept in memory are the only source left for the answer.
            File.Delete(path);
            Assert.Equal("http://s1053", UpdateDatabase.GetCurrentData()!.Value.serverURL);
        }
        finally
        {
            UpdateDatabase.ResetInstance();
        }
    }

    [Fact]
    public void The_row_is_copied_while_no_server_address_is_stored_and_the_callback_comes_every_time()
    {
        var path = DataFile(ResourcePath.updateFileName);
        try
        {
            World.Device = new DeviceInfo("1.0.53", 1053, "en_US", "desk", "Linux");
            UpdateDatabase.ResetInstance();
            // The row itself carries an empty address, so copying it leaves none stored.
            var noAddress = Row("\"1053\"").Replace("\"http://s1053\"", "\"\"");
            File.WriteAllBytes(path, Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes("{\"Update\":[" + noAddress + "]}")));
            int calls = 0;

            Common.OnUpdateDataInit(() => calls++);
            // With no address stored, Common.serverURL reads as DevServerUrl, while the other
            // fields show that the row was copied.
            Assert.Equal((ClientSettings.Current.DevServerUrl, VornServer.QA, true), (Common.serverURL, Common.vornServer, Common.isStartInApp));

            // Still no stored address: the row is copied again, from the rows already read.
            File.Delete(path);
            // Changing the server first makes a second copy visible: it must return to the row's
            // QA.
            Common.vornServer = VornServer.GLOBAL;
            Common.OnUpdateDataInit(() => calls++);
            Assert.Equal(VornServer.QA, Common.vornServer);

            // Once an address is stored the row is left alone, so GLOBAL survives, but the
            // callback still runs and brings the count to 3.
            Common.serverURL = "http://applied";
            Common.vornServer = VornServer.GLOBAL;
            Common.OnUpdateDataInit(() => calls++);
            Assert.Equal(("http://applied", VornServer.GLOBAL, 3), (Common.serverURL, Common.vornServer, calls));
        }
        finally
        {
            // These are static fields that outlive the test, so they are put back to keep a stored
            // address from stopping the copy in a later test.
            Common.serverURL = Common.updateDataFileURL = Common.pvpServerAppKey = "";
            Common.vornZoneType = ZoneType.SANDBOX;
            Common.vornServer = VornServer.GLOBAL;
            Common.isStartInApp = Common.isDebugButton = false;
            UpdateDatabase.ResetInstance();
        }
    }
}
