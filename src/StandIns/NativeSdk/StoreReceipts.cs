using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// The verification text ("bypassInfo") of the stand-in store's receipts: the purchase's facts as JSON in base64url,
/// a dot, and their HMAC-SHA256 under the receipt key in base64url. The game server checks the same form.
/// </summary>
public static class StoreReceipts
{
    public static string Sign(string key, string marketPid, string payload, string orderId, long playerId)
    {
        var facts = new JsonObject
        {
            ["marketPid"] = marketPid,
            ["iapPayload"] = payload,
            ["orderId"] = orderId,
            ["playerId"] = playerId,
        }.ToJsonString();
        var body = Encoding.UTF8.GetBytes(facts);
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), body);
        return Base64Url(body) + "." + Base64Url(mac);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
