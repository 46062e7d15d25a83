/*
 * Exercises DataStore, PlatformHelper and SocialV4 through the recording fake plug-in. A test
 * makes a request, inspects Fake.Last for what was sent, then uses Answer to deliver the matching
 * callback by hand.
 */
using vorn;

namespace Client.Tests.PlatformSdk;

public class SmallModulesTests : SdkFixture
{
    /// <summary>
    /// Takes the handler number from the last request, so the request must come first and no other
    /// may come between. Extra fields in values need their own leading comma.
    /// </summary>
    private void Answer(string cls, string method, string values) =>
        Callback($$"""{"class":"{{cls}}","method":"{{method}}","handler":{{(int)Fake.Last["handler"]!}},"resultAPI":{"errorCode":0,"code":0}{{values}}}""");

    [Fact]
    public void The_data_store_sends_maps_as_text_and_reads_player_ids_back()
    {
        DataStore.set(new Dictionary<string, string> { ["a"] = "1" }, _ => { });
        Assert.Equal("{\"a\":\"1\"}", (string?)Fake.Last["data"]);

        Dictionary<long, string>? users = null;
        DataStore.getUsersData("lv", (_, _, u) => users = u);
        // usersData is a JSON object packed into a string. The key x is not a number, so that
        // entry is dropped and the two others remain.
        Answer("DataStore", "getUsersData", ""","key":"lv","usersData":"{\"1001\":\"5\",\"1002\":\"6\",\"x\":\"7\"}" """);
        Assert.Equal([1001L, 1002L], users!.Keys);

        Dictionary<string, string>? mine = null;
        DataStore.getMyData((_, m) => mine = m);
        // Text that does not parse gives an empty map, not null.
        Answer("DataStore", "getMyData", ""","myData":"not json" """);
        Assert.Empty(mine!);
    }

    [Fact]
    public void Permissions_read_missing_and_null_lists_as_empty()
    {
        (string[] granted, string[] denied)? got = null;
        PlatformHelper.requestUserPermissions(["CAMERA"], (_, g, d) => got = (g, d));
        Assert.Equal("""["CAMERA"]""", Fake.Last["requests"]!.ToJsonString());
        // granted is null and denied is absent; both must arrive as empty arrays.
        Answer("PlatformHelper", "requestUserPermissions", ""","granted":null""");
        Assert.Equal((0, 0), (got!.Value.granted.Length, got.Value.denied.Length));
        Assert.Equal([10, 255], PlatformHelper.StringToByteArray("0aff"));
    }

    [Fact]
    public void Share_and_community_requests_carry_their_member_names_and_numbers()
    {
        var share = new PlatformShare();
        share.setSharetype(PlatformShare.ShareType.TEXT);
        share.setText("hello");
        PlatformHelper.share(share, _ => { });
        // Skip(5) passes over the leading fields of the request, leaving those of the share. The
        // values are cloned because a JsonNode can have only one parent.
        Assert.Equal("""{"shareType":1,"shareSubject":null,"shareText":"hello","shareMedia":[]}""",
            new System.Text.Json.Nodes.JsonObject(Fake.Last.Skip(5).Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone()))).ToJsonString());

        int heard = 0;
        SocialV4.showCommunity(SocialV4.ProviderType.VORN, SocialV4.ViewType.Frame, _ => heard++);
        Assert.Equal(("VORN", "Frame"), ((string?)Fake.Last["providerType"], (string?)Fake.Last["viewType"]));
        Answer("SocialV4", "showCommunity", "");
        Assert.Equal(1, heard);
    }
}
