/*
 * Reads the inviter's "vid" from JSON, leaving it null when the object is null or empty.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>Who invited the player.</summary>
public sealed class AppInvitationSenderInfo
{
    public string? vid;

    public AppInvitationSenderInfo() { }

    public AppInvitationSenderInfo(JsonObject? json) => vid = json is { Count: > 0 } ? SdkJson.TextOrNone(json, "vid") : null;
}
