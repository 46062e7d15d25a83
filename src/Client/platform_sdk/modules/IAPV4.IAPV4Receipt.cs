/*
 * Holds one purchase as reported by the plug-in, built by IAPV4ReceiptJsonTo4Receipt either from
 * callback JSON or empty.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class IAPV4
{
    /// <summary>One purchase's proof; the game server verifies its <see cref="bypassInfo"/>. An empty one stands for a purchase outside the market.</summary>
    public class IAPV4Receipt
    {
        /// <summary>
        /// An empty receipt keeps this value, even when it was made for a VORNSTORE purchase.
        /// </summary>
        public IAPV4Type type = IAPV4Type.NOT_SELECTED;
        public IAPV4Product? product;
        public int quantity;
        public string? iapPayload;
        public string? vorniapReceipt;
        public string? bypassInfo;
        public JsonObject? originalJsonObj;

        public IAPV4Receipt() { }

        internal IAPV4Receipt(JsonObject json)
        {
            // Keeps the callback's own node, not a copy; clone it before placing it in another
            // JSON tree.
            originalJsonObj = json;
            // A missing or unknown type reads as GOOGLE_PLAYSTORE.
            type = getIAPV4Type(SdkJson.TextOrNone(json, "type"));
            // Never null after this constructor, only possibly blank; an empty receipt has a null
            // product.
            product = new IAPV4Product(SdkJson.Object(json, "product"));
            quantity = SdkJson.Int(json, "quantity");
            iapPayload = SdkJson.TextOrNone(json, "iapPayload");
            vorniapReceipt = SdkJson.TextOrNone(json, "vorniapReceipt");
            bypassInfo = SdkJson.TextOrNone(json, "bypassInfo");
        }

        /// <summary>
        /// Subclasses can override this, and ToString follows them.
        /// </summary>
        public virtual string toString() => "IAPV4Receipt { type = " + type + ", product = " + product?.toString()
            + ", quantity = " + quantity.ToString(CultureInfo.InvariantCulture) + ", iapPayload = " + iapPayload
            + ", vorniapReceipt = " + vorniapReceipt + ", bypassInfo = " + bypassInfo + " }\n";

        public override string ToString() => toString();
    }
}
