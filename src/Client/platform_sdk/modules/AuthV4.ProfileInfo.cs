/*
 * Holds a player's id, name and image address read from JSON, and serves as the base of
 * PlayerInfo, which adds session and provider data.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    /// <summary>A player's public profile.</summary>
    public class ProfileInfo
    {
        public long playerId;
        public string? playerName;
        public string? playerImageUrl;

        public ProfileInfo() { }

        public ProfileInfo(JsonObject? json)
        {
            // Null or empty input leaves playerId 0 and both texts null.
            if (json is not { Count: > 0 }) return;
            playerId = SdkJson.Long(json, "playerId");
            playerName = SdkJson.TextOrNone(json, "playerName");
            playerImageUrl = SdkJson.TextOrNone(json, "playerImageUrl");
        }

        /// <summary>
        /// Leaves out the braces so that PlayerInfo can append its own fields after these.
        /// </summary>
        protected string Fields() => "playerId = " + playerId.ToString(CultureInfo.InvariantCulture)
            + ", playerName = " + playerName + ", playerImageUrl = " + playerImageUrl;

        public virtual string toString() => "ProfileInfo { " + Fields() + " }\n";

        /// <summary>
        /// Goes through the virtual toString, so a PlayerInfo held as a ProfileInfo still prints
        /// its own fields.
        /// </summary>
        public override string ToString() => toString();
    }
}
