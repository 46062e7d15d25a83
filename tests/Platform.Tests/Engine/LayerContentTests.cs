/*
 * Checks that LayerContent.Install reads the layer file from a folder into the world's names, and
 * that LayerContent.Parse rejects bad text with a message giving the file and the reason.
 */
namespace Platform.Tests.Engine;

/// <summary>The content's layer list: names a world's layers, and refuses a list it cannot trust.</summary>
public sealed class LayerContentTests : EngineFixture
{
    [Fact]
    public void The_list_names_its_layers_and_the_engine_names_stay_for_the_rest()
    {
        File.WriteAllText(Path.Combine(TempDir, LayerContent.FileName), """{ "8": "Player", "31": "Last" }""");
        LayerContent.Install(World, TempDir);
        // Layers 8 and 31 come from the file; UI is not listed there and still answers with 5, so
        // a list adds to the built-in names instead of replacing them.
        Assert.Equal((8, 31, 5), (World.LayerNames.NameToLayer("Player"), World.LayerNames.NameToLayer("Last"), World.LayerNames.NameToLayer("UI")));
        // A template naming a layer reads its world's names.
        var t = new TemplateLoader(World.Resources).Parse("""{ "layer": "Player" }""", "Prefabs/Named");
        Assert.Equal(8, t.Layer);
    }

    [Theory]
    [InlineData("[]", "the top level is not an object")]
    [InlineData("""{ "32": "Far" }""", "\"32\" is not a layer number 0..31")]
    [InlineData("""{ "-1": "Neg" }""", "\"-1\" is not a layer number 0..31")]
    [InlineData("""{ "eight": "Player" }""", "\"eight\" is not a layer number")]
    [InlineData("""{ "8": "" }""", "layer 8 needs a name")]
    [InlineData("""{ "8": 3 }""", "layer 8 needs a name")]
    [InlineData("""{ "8": "Player", "9": "Player" }""", "\"Player\" is given to two layers")]
    [InlineData("""{ "8": """, "malformed JSON")]
    public void A_broken_list_is_refused_with_the_file_and_the_reason(string json, string reason)
    {
        // Parse works on the text alone, so no file is written; its second argument only has to
        // come back as the prefix of the message.
        var e = Assert.Throws<InvalidDataException>(() => LayerContent.Parse(json, "layers.json"));
        Assert.StartsWith("layers.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_missing_list_names_the_path()
    {
        // The test's temporary folder is fresh and nothing was written to it, so Install finds no
        // list.
        var e = Assert.Throws<FileNotFoundException>(() => LayerContent.Install(World, TempDir));
        Assert.Contains(Path.Combine(TempDir, LayerContent.FileName), e.Message);
    }
}
