/*
 * Collects an account's id and labelled lines, which Helper.showConflict embeds in its request
 * through ToJSONObject. The setValue overloads for numbers turn them into text and pass it to the
 * string overload.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class AuthV4
{
    public static partial class Helper
    {
        /// <summary>What the conflict dialog shows of one account: its id and the game's own lines about it.</summary>
        public sealed class ConflictSingleViewInfo(long playerId)
        {
            public long playerId = playerId;
            public List<KeyValuePair<string, string>> playerData = new();

            public void setValue(string key, string value)
            {
                // Removing first keeps keys unique and moves a repeated key to the end: setting a,
                // b, a leaves b, a.
                playerData.RemoveAll(p => p.Key == key);
                playerData.Add(new(key, value));
            }

            public void setValue(string key, int value) => setValue(key, value.ToString(CultureInfo.InvariantCulture));

            /// <summary>
            /// The invariant culture keeps the decimal point, so 1.5 is "1.5" on a device set to a
            /// decimal comma.
            /// </summary>
            public void setValue(string key, double value) => setValue(key, value.ToString(CultureInfo.InvariantCulture));

            public JsonObject ToJSONObject()
            {
                var data = new JsonObject();
                // Assigning by key lets the last entry win if the public list was given duplicates
                // directly.
                foreach (var (key, value) in playerData) data[key] = value;
                return new JsonObject { ["player_id"] = playerId, ["game_data"] = data };
            }
        }
    }
}
