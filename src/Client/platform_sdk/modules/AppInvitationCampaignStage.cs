/*
 * Adds two goal numbers to the base campaign, both when reading JSON and when writing it.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>An invitation campaign in stages, with its goal.</summary>
public sealed class AppInvitationCampaignStage : AppInvitationCampaign
{
    public int goalCount;
    public int goalTotal;

    public AppInvitationCampaignStage() { }

    public AppInvitationCampaignStage(JsonObject? json) : base(json)
    {
        // The base constructor's early return ends only that constructor, so the check is needed
        // again before json is read.
        if (json is not { Count: > 0 }) return;
        goalCount = Whole(json, "goalCount");
        goalTotal = Whole(json, "goalTotal");
    }

    public override JsonObject toJson()
    {
        // The base returns a new object on each call, so adding keys here changes nothing shared.
        var json = base.toJson();
        json["goalCount"] = goalCount;
        json["goalTotal"] = goalTotal;
        return json;
    }

    public override string toString() => "AppInvitationCampaignStage " + toJson().ToJsonString() + "\n";
}
