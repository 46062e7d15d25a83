/*
 * Holds one notice read from JSON, which AuthV4.executeEngine builds for the "checkMaintenance"
 * and "checkBlacklist" callbacks. The constructor copies the keys into fields, and toString lists
 * them for reading by people, not as JSON.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    /// <summary>One maintenance or block-list notice.</summary>
    public sealed class AuthV4MaintenanceInfo
    {
        public string? title;
        public string? message;
        public string? button;
        public AuthV4MaintenanceActionType action;
        public string? url;
        public int remainingTime;
        public string? startDate;
        public string? endDate;

        public AuthV4MaintenanceInfo() { }

        public AuthV4MaintenanceInfo(JsonObject? json)
        {
            // Null or empty input leaves the texts null, remainingTime 0 and action 0, which has
            // no enum name.
            if (json is not { Count: > 0 }) return;
            title = SdkJson.TextOrNone(json, "title");
            message = SdkJson.TextOrNone(json, "message");
            button = SdkJson.TextOrNone(json, "button");
            // The cast does not check the number: 2 becomes EXIT, while 7 is kept as 7 and prints
            // as "7".
            action = (AuthV4MaintenanceActionType)SdkJson.Int(json, "action");
            url = SdkJson.TextOrNone(json, "url");
            remainingTime = SdkJson.Int(json, "remainingTime");
            startDate = SdkJson.TextOrNone(json, "startDate");
            endDate = SdkJson.TextOrNone(json, "endDate");
        }

        /// <summary>
        /// Null texts print as nothing, so an unset title gives "title = , message = ".
        /// </summary>
        public string toString() => "AuthV4MaintenanceInfo { title = " + title + ", message = " + message + ", button = " + button
            + ", action = " + action + ", url = " + url + ", remainingTime = " + remainingTime.ToString(CultureInfo.InvariantCulture)
            + ", startDate = " + startDate + ", endDate = " + endDate + " }\n";

        public override string ToString() => toString();
    }
}
