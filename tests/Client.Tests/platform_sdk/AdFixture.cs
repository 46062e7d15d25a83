using System.Text.Json.Nodes;
using Client.Tests.Core;
using Platform;

namespace Client.Tests.PlatformSdk;

/// <summary>
/// A world with the stand-in ad network and the sample ad tables: a player past the tutorial in a country that shows
/// banners and always draws the interstitial, online, with the interstitial due at once. Frames step at 60 per engine second.
/// </summary>
public abstract class AdFixture : SdkFixture
{
    protected AdFixture()
    {
        var root = new JsonObject();
        foreach (var sheet in new[] { "init", "RewardAdsKeyData", "BannerCountryData", "TutoData", "MenuOpenData" })
            root[sheet] = JsonNode.Parse(File.ReadAllText(Path.Combine(StudioFixture.ContentRoot(), "data", sheet + ".json")));
        // Rates of 1 and 0, so the interstitial's draw is certain either way.
        root["BannerCountryData"] = JsonNode.Parse("""[{"country_code":"KR","show_rate":"1","is_show":1},{"country_code":"JP","show_rate":"1","is_show":1},{"country_code":"CN","show_rate":"0","is_show":0}]""");
        var hub = GlobalDataManager.instance;
        hub.defaultDatabase.Initialize(root);
        hub.tutoDatabase.Initialize(root);
        hub.defaultDatabase.showAdsPlayCount = 0;
        hub.defaultDatabase.showAdsStageIndex = 0;
        User.tutoIndex = 1000;
        User.vornCountry = "KR";
        Common.SetServerTime("2024-05-01 10:00:00");
    }

    protected AdNetworkStandIn Ads => (AdNetworkStandIn)World.AdNetwork;
    protected VORNAdKitManager Manager => VORNAdKitManager.Instance;
    protected static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>The attribution events sent through the wrapper so far.</summary>
    protected List<string> Events() => Fake.Requests.Where(r => (string?)r["method"] == "sendEvent").Select(r => (string)r["eventName"]!).ToList();

    /// <summary>Starts the manager and steps until the network is ready and the shared video has loaded.</summary>
    protected void ReadyManager()
    {
        Manager.Initialize();
        Step(Frames(Ads.Script.LoadSeconds) + 3);
        Assert.True(Manager.isVornInit);
    }

    protected static int Frames(float seconds) => (int)Math.Ceiling(seconds * 60f);
}
