/*
 * Holds strings whose attributes state which kind of asset they name, singly or in collections;
 * plain has no attribute.
 */
namespace Platform.Tests.Templates;

/// <summary>Fields that name assets by text.</summary>
public sealed class Named : Component
{
    [SpriteName] public string sprite = "";
    [SoundName("Sound/SFX")] public string sound = "";
    [TemplatePath] public string template = "";
    [TemplatePath("Prefabs")] public string[] inPrefabs = [];
    [SpriteName] public List<string> frames = new();
    public string plain = "";
}
