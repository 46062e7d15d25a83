using System.Text.Json.Nodes;

/// <summary>The catalogue merge its request calls; the offer catalogue replaces it.</summary>
public sealed partial class SpecialPackageManager
{
    public void ResetPackageData(JsonNode? reply) { }
}
