/*
 * Turns one campaign's JSON into fields and back: the constructor reads the keys through SdkJson,
 * and toJson writes the same keys for toString to print. AppInvitationCampaignStage builds on it
 * through Whole and the virtual methods.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>One invitation reward campaign; whole numbers are cut toward zero.</summary>
public class AppInvitationCampaign
{
    public string title = "";
    public string description = "";
    public string imageUrl = "";
    public int order;
    public JsonObject? item;
    public int count;
    public int limit;

    public AppInvitationCampaign() { }

    public AppInvitationCampaign(JsonObject? json)
    {
        // Null or empty input keeps the initial values, so texts stay "" and item stays null.
        if (json is not { Count: > 0 }) return;
        title = SdkJson.Text(json, "title");
        description = SdkJson.Text(json, "description");
        imageUrl = SdkJson.Text(json, "imageUrl");
        order = Whole(json, "order");
        item = SdkJson.Object(json, "item")?.DeepClone().AsObject();
        count = Whole(json, "count");
        limit = Whole(json, "limit");
    }

    /// <summary>
    /// Clamping comes before the cast so a large number saturates: 2.9 gives 2, -2.9 gives -2, 3e9
    /// gives 2147483647.
    /// </summary>
    protected static int Whole(JsonObject json, string key) => (int)Math.Clamp(Math.Truncate(SdkJson.Double(json, key)), int.MinValue, int.MaxValue);

    /// <summary>
    /// item is cloned because a JsonNode can have one parent only; attaching it directly would make
    /// a second call throw.
    /// </summary>
    public virtual JsonObject toJson() => new()
    {
        ["title"] = title,
        ["description"] = description,
        ["imageUrl"] = imageUrl,
        ["order"] = order,
        ["item"] = item?.DeepClone(),
        ["count"] = count,
        ["limit"] = limit,
    };

    public virtual string toString() => "AppInvitationCampaign " + toJson().ToJsonString() + "\n";

    public override string ToString() => toString();
}
