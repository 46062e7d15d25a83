/*
 * Gathers the notice's main text and its two lists of permission lines, each line built by
 * PermissionViewUnitData from one JSON object.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The texts of the plug-in's permission notice.</summary>
public sealed class PermissionViewData
{
    public string contents { get; set; } = "";
    public List<PermissionViewUnitData> permissions { get; set; } = new();
    public List<PermissionViewUnitData> commons { get; set; } = new();

    public PermissionViewData() { }

    public PermissionViewData(JsonObject? json)
    {
        // A null or empty object keeps the empty text and empty lists, so nothing is null.
        if (json is not { Count: > 0 }) return;
        contents = SdkJson.Text(json, "contents");
        permissions = SdkJson.Objects(json, "permissions").Select(o => new PermissionViewUnitData(o)).ToList();
        commons = SdkJson.Objects(json, "commons").Select(o => new PermissionViewUnitData(o)).ToList();
    }
}
