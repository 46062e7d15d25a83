/*
 * Holds a store product as read from callback JSON, either from a product list or from inside a
 * receipt. The JSON constructor fills the fields once and tolerates missing data; the fields stay
 * public and writable afterwards. The text form is for reading only and is also embedded in a
 * receipt's text.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

public static partial class IAPV4
{
    /// <summary>One sellable product with its market price; the game reads the market id and the price text.</summary>
    public sealed class IAPV4Product
    {
        public string? productType;
        public string? marketPid;
        public string? currency;
        /// <summary>
        /// The numeric amount; displayPrice is a separate text from the JSON and is not computed
        /// from this.
        /// </summary>
        public double price;
        public string? displayPrice;
        public string? title;
        public string? productDescription;
        /// <summary>
        /// Kept as unparsed text, like originalMarketJson.
        /// </summary>
        public string? originalJson;
        public string? originalMarketJson;
        public string? displayOriginalPrice;
        public double originalPrice;
        public string? iconURL;
        public int coinsReward;

        public IAPV4Product() { }

        public IAPV4Product(JsonObject? json)
        {
            // A null or empty object leaves the field defaults, so a receipt without product data
            // still gets a product, with null texts and zero numbers.
            if (json is not { Count: > 0 }) return;
            productType = SdkJson.TextOrNone(json, "productType");
            marketPid = SdkJson.TextOrNone(json, "marketPid");
            currency = SdkJson.TextOrNone(json, "currency");
            price = SdkJson.Double(json, "price");
            displayPrice = SdkJson.TextOrNone(json, "displayPrice");
            title = SdkJson.TextOrNone(json, "title");
            productDescription = SdkJson.TextOrNone(json, "productDescription");
            originalJson = SdkJson.TextOrNone(json, "originalJson");
            originalMarketJson = SdkJson.TextOrNone(json, "originalMarketJson");
            displayOriginalPrice = SdkJson.TextOrNone(json, "displayOriginalPrice");
            originalPrice = SdkJson.Double(json, "originalPrice");
            iconURL = SdkJson.TextOrNone(json, "iconURL");
            coinsReward = SdkJson.Int(json, "coinsReward");
        }

        /// <summary>
        /// Leaves out productType, the original prices, iconURL and coinsReward. The invariant
        /// culture keeps the decimal point, so 4.99 prints as "4.99" under any locale; null texts
        /// print as nothing, and the text ends with a line break.
        /// </summary>
        public string toString() => "IAPV4Product { marketPid = " + marketPid + ", currency = " + currency
            + ", price = " + price.ToString(CultureInfo.InvariantCulture) + ", displayPrice = " + displayPrice + ", title = " + title
            + ", productDescription = " + productDescription + ", originalJson = " + originalJson
            + ", originalMarketJson = " + originalMarketJson + " }\n";

        /// <summary>
        /// Makes string joins and logging use the same text as toString.
        /// </summary>
        public override string ToString() => toString();
    }
}
