/*
 * Carries the two consent flags between the game and the plug-in. Push.setRemotePush sends them
 * through TOJSON, and the replies come back through the JSON constructor.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The player's consent to remote notices, and to notices at night.</summary>
public sealed class RemotePush
{
    public bool isAgreeNotice;
    public bool isAgreeNight;

    public RemotePush() { }

    public RemotePush(bool isAgreeNotice, bool isAgreeNight) => (this.isAgreeNotice, this.isAgreeNight) = (isAgreeNotice, isAgreeNight);

    /// <summary>
    /// Reads both flags first and hands them to the two-flag constructor, which does the assigning.
    /// </summary>
    public RemotePush(JsonObject? json) : this(SdkJson.Bool(json, "isAgreeNotice"), SdkJson.Bool(json, "isAgreeNight")) { }

    public JsonObject TOJSON() => new() { ["isAgreeNotice"] = isAgreeNotice, ["isAgreeNight"] = isAgreeNight };

    /// <summary>
    /// The text ends in a line break, which ToString passes on too.
    /// </summary>
    public string toString() => "RemotePush { isAgreeNotice = " + isAgreeNotice + ", isAgreeNight = " + isAgreeNight + " }\n";

    public override string ToString() => toString();
}
