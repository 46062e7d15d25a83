namespace Platform.Tests.Templates;

/// <summary>A record kept as parallel lists and rebuilt into a map after loading.</summary>
[Serializable]
public sealed class Lookup : ITemplateLoaded
{
    public List<string> keys = new();
    public List<int> values = new();
    public Dictionary<string, int> map = new();

    public void OnTemplateLoaded()
    {
        if (keys.Count != values.Count) throw new InvalidDataException($"{keys.Count} keys, {values.Count} values");
        map.Clear();
        for (int i = 0; i < keys.Count; i++) map[keys[i]] = values[i];
    }
}
