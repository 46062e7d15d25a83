/*
 * Holds what the plug-in reports about the player's invitations and can write it out again. The
 * constructor reads the links, decodes the QR code and builds one campaign object per list entry.
 * toJson reverses this through each campaign's own toJson, and toString prints the outcome.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The signed-in player's invitation links, QR code and campaigns.</summary>
public sealed class AppInvitationData
{
    public byte[]? qrcode;
    public string? inviteCommonLink;
    public string? inviteVornmsgLink;
    public string? inviteFacebookLink;
    public string? inviteMessage;
    /// <summary>
    /// Both lists are null until a non-empty object has been read, so readers must allow for null.
    /// </summary>
    public List<AppInvitationCampaign>? eachCampaignList;
    public List<AppInvitationCampaignStage>? stageCampaignList;

    public AppInvitationData() { }

    public AppInvitationData(JsonObject? json)
    {
        if (json is not { Count: > 0 }) return;
        // The QR code travels as hex text and is held as bytes; toJson writes it back in lower
        // case, so bytes 1A FF become "1aff".
        if (SdkJson.TextOrNone(json, "qrcode") is { } hex) qrcode = PlatformHelper.StringToByteArray(hex);
        inviteCommonLink = SdkJson.TextOrNone(json, "inviteCommonLink");
        inviteVornmsgLink = SdkJson.TextOrNone(json, "inviteVornmsgLink");
        inviteFacebookLink = SdkJson.TextOrNone(json, "inviteFacebookLink");
        inviteMessage = SdkJson.TextOrNone(json, "inviteMessage");
        eachCampaignList = SdkJson.Objects(json, "eachCampaignList").Select(o => new AppInvitationCampaign(o)).ToList();
        stageCampaignList = SdkJson.Objects(json, "stageCampaignList").Select(o => new AppInvitationCampaignStage(o)).ToList();
    }

    /// <summary>
    /// A null list is written as an empty array, while a null link or QR code is written as null.
    /// </summary>
    public JsonObject toJson()
    {
        var each = new JsonArray();
        foreach (var c in eachCampaignList ?? []) each.Add(c.toJson());
        var stages = new JsonArray();
        // Calls the stage override, so goalCount and goalTotal are included.
        foreach (var c in stageCampaignList ?? []) stages.Add(c.toJson());
        return new JsonObject
        {
            ["inviteCommonLink"] = inviteCommonLink,
            ["inviteVornmsgLink"] = inviteVornmsgLink,
            ["inviteFacebookLink"] = inviteFacebookLink,
            ["qrcode"] = qrcode == null ? null : Convert.ToHexStringLower(qrcode),
            ["inviteMessage"] = inviteMessage,
            ["eachCampaignList"] = each,
            ["stageCampaignList"] = stages,
        };
    }

    public string toString() => "AppInvitationData " + toJson().ToJsonString() + "\n";

    public override string ToString() => toString();
}
