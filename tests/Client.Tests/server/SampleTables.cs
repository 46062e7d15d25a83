using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Server;

/// <summary>Loads the sample game's data sheets from content/ into the live hub.</summary>
public static class SampleTables
{
    /// <summary>Loads the sample sheets, after <paramref name="edit"/> has changed the sheets a test needs.</summary>
    public static void Load(Action<JsonObject>? edit = null)
    {
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        edit?.Invoke(root);
        var hub = GlobalDataManager.instance;
        hub.LoadTables(root);
    }
}
