using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// Verifies the store's receipts: the verification text is the purchase's facts (market product id, payload, order id,
/// player id) as JSON in base64url, a dot, and their HMAC-SHA256 under the shared receipt key in base64url.
/// </summary>
public sealed class ReceiptVerifier(string key)
{
    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public ReceiptCheck Verify(string? receipt, long playerId)
    {
        var parts = (receipt ?? "").Split('.');
        if (parts.Length != 2 || !TryDecode(parts[0], out var facts) || !TryDecode(parts[1], out var mac))
            return new ReceiptCheck(ReceiptVerdict.Unreadable, "", "");
        JsonObject? body;
        try
        {
            // A key given twice has no one meaning: such facts cannot be read.
            body = JsonNode.Parse(facts, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (JsonException)
        {
            body = null;
        }
        if (body is null) return new ReceiptCheck(ReceiptVerdict.Unreadable, "", "");
        var order = GameJson.ScalarText(body["orderId"]) ?? "";
        var pid = GameJson.ScalarText(body["marketPid"]) ?? "";
        bool signed = _key.Length > 0 && CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(_key, facts), mac);
        bool own = GameJson.ScalarText(body["playerId"]) == playerId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var verdict = !signed || order.Length == 0 ? ReceiptVerdict.Forged : own ? ReceiptVerdict.Valid : ReceiptVerdict.OtherPlayer;
        return new ReceiptCheck(verdict, order, pid);
    }

    private static bool TryDecode(string text, out byte[] bytes)
    {
        var b64 = text.Replace('-', '+').Replace('_', '/');
        b64 += new string('=', (4 - b64.Length % 4) % 4);
        bytes = new byte[b64.Length];
        return text.Length > 0 && Convert.TryFromBase64String(b64, bytes, out int n) && (bytes = bytes[..n]).Length > 0;
    }
}
