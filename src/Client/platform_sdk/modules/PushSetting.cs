/*
 * Carries the two foreground switches between the game and the plug-in. Push.setForegroundPush
 * sends them through TOJSON, and the replies come back through the JSON constructor.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>Whether notices show while the game is in front.</summary>
public sealed class PushSetting
{
    public bool useForegroundRemotePush;
    public bool useForegroundLocalPush;

    public PushSetting() { }

    public PushSetting(JsonObject? json)
    {
        useForegroundRemotePush = SdkJson.Bool(json, "useForegroundRemotePush");
        useForegroundLocalPush = SdkJson.Bool(json, "useForegroundLocalPush");
    }

    /// <summary>
    /// The keys must stay the same as those the JSON constructor reads, or a setting sent out would
    /// not be read back.
    /// </summary>
    public JsonObject TOJSON() => new() { ["useForegroundRemotePush"] = useForegroundRemotePush, ["useForegroundLocalPush"] = useForegroundLocalPush };

    public string toString() => "PushSetting { useForegroundRemotePush = " + useForegroundRemotePush + ", useForegroundLocalPush = " + useForegroundLocalPush + " }\n";

    public override string ToString() => toString();
}
