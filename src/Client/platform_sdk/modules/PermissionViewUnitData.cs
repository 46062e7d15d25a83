/*
 * Reads one permission line from JSON, turning its category number into an enum value.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>One permission line of the plug-in's permission notice.</summary>
public sealed class PermissionViewUnitData
{
    public string title { get; set; } = "";
    public string? contents { get; set; }
    public string? nativePermissionName { get; set; }
    public PermissionViewPermissionCategory permissionCategory { get; set; }

    public PermissionViewUnitData() { }

    public PermissionViewUnitData(JsonObject? json)
    {
        // On this early return the category stays 0, which matches no member, rather than becoming
        // Other.
        if (json is not { Count: > 0 }) return;
        contents = SdkJson.TextOrNone(json, "contents");
        nativePermissionName = SdkJson.TextOrNone(json, "nativePermissionName");
        // A missing category becomes Other; a number without a member, such as 42, is kept as it
        // is.
        permissionCategory = (PermissionViewPermissionCategory)SdkJson.Int(json, "permissionCategory", (int)PermissionViewPermissionCategory.Other);
        title = SdkJson.Text(json, "title");
    }
}
