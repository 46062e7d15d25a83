/*
 * Describes a local notification in both directions: the JSON constructor reads one from the
 * plug-in, and TOJSON writes one for a request. The two forms are not mirror images, since the id
 * key differs in case and the icon colour is written as an object parsed from the text held here.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>One local notification; its id goes out as "noticeID" and comes back as "noticeId".</summary>
public sealed class LocalPush
{
    public int noticeId;
    public string? title;
    public string? msg;
    public long after;
    public string? groupId;
    public string? bigmsg;
    public string? ticker;
    public string? type;
    public string? icon;
    public string? sound;
    public string? active;
    public string? broadcastAction;
    public int buckettype;
    public int bucketsize;
    public string? bigpicture;
    /// <summary>
    /// Expected to hold the text of a JSON object, which TOJSON parses.
    /// </summary>
    public string? icon_color;

    public LocalPush() { }

    /// <summary>
    /// Sets just these four values; the others keep their defaults and still go out in TOJSON,
    /// except an unset icon colour.
    /// </summary>
    public LocalPush(int noticeId, string title, string msg, long after) => (this.noticeId, this.title, this.msg, this.after) = (noticeId, title, msg, after);

    public LocalPush(JsonObject? json)
    {
        // A null or empty object leaves the defaults: id 0, zero numbers and null texts.
        if (json is not { Count: > 0 }) return;
        // Reads "noticeId", so the output of TOJSON, which writes "noticeID", does not bring the
        // id back through this constructor.
        noticeId = SdkJson.Int(json, "noticeId");
        title = SdkJson.TextOrNone(json, "title");
        msg = SdkJson.TextOrNone(json, "msg");
        after = SdkJson.Long(json, "after");
        groupId = SdkJson.TextOrNone(json, "groupId");
        bigmsg = SdkJson.TextOrNone(json, "bigmsg");
        ticker = SdkJson.TextOrNone(json, "ticker");
        type = SdkJson.TextOrNone(json, "type");
        icon = SdkJson.TextOrNone(json, "icon");
        sound = SdkJson.TextOrNone(json, "sound");
        active = SdkJson.TextOrNone(json, "active");
        broadcastAction = SdkJson.TextOrNone(json, "broadcastAction");
        buckettype = SdkJson.Int(json, "buckettype");
        bucketsize = SdkJson.Int(json, "bucketsize");
        bigpicture = SdkJson.TextOrNone(json, "bigpicture");
        icon_color = SdkJson.TextOrNone(json, "icon_color");
    }

    /// <summary>The request form, keys in the plug-in's order; the icon colour goes as a nested object when there is one.</summary>
    public JsonObject TOJSON()
    {
        // Unset texts are written as keys with null, not left out.
        var json = new JsonObject
        {
            ["active"] = active,
            ["after"] = after,
            ["bigmsg"] = bigmsg,
            ["bigpicture"] = bigpicture,
            ["broadcastAction"] = broadcastAction,
            ["bucketsize"] = bucketsize,
            ["buckettype"] = buckettype,
            ["icon"] = icon,
        };
        // Added at this point to hold its place in the key order. With no colour text the key is
        // absent; with a text that gives no object, the key is written with null.
        if (!string.IsNullOrEmpty(icon_color)) json["icon_color"] = ParseColor(icon_color);
        json["msg"] = msg;
        json["noticeID"] = noticeId;
        json["sound"] = sound;
        json["ticker"] = ticker;
        json["title"] = title;
        json["type"] = type;
        json["groupId"] = groupId;
        return json;
    }

    /// <summary>
    /// Shows only the id, title, message and delay.
    /// </summary>
    public string toString() => "LocalPush { noticeId = " + noticeId.ToString(CultureInfo.InvariantCulture) + ", title = " + title
        + ", msg = " + msg + ", after = " + after.ToString(CultureInfo.InvariantCulture) + " }\n";

    public override string ToString() => toString();

    // A colour text that is no JSON object is left out rather than sent half-read.
    private static JsonObject? ParseColor(string text)
    {
        // Bad JSON throws and is caught, while valid JSON of another kind, such as "[1]", fails
        // the cast; both give null.
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
    }
}
