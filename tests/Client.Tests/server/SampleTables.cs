using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Server;

/// <summary>Loads the sample game's data sheets from content/ into the live hub.</summary>
public static class SampleTables
{
    public static void Load()
    {
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        var hub = GlobalDataManager.instance;
        hub.LoadTables(root);
    }
}
