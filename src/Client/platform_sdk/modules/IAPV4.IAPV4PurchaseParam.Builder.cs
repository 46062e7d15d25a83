/*
 * Collects the four values of a subscription purchase in a private param, through chained setters
 * or from one JSON text, and build hands out a copy.
 */
using System.Text.Json.Nodes;

namespace vorn;

public static partial class IAPV4
{
    public sealed partial class IAPV4PurchaseParam
    {
        public sealed class Builder
        {
            private readonly IAPV4PurchaseParam _param = new();

            public Builder setMarketPid(string value) { _param.marketPid = value; return this; }
            public Builder setOldMarketPid(string value) { _param.oldMarketPid = value; return this; }
            public Builder setIapPayload(string value) { _param.iapPayload = value; return this; }
            public Builder setOfferToken(string value) { _param.offerToken = value; return this; }

            /// <summary>Reads the four keys from a JSON text; a text that is no object changes nothing.</summary>
            public Builder setFromJson(string json)
            {
                // A null text is replaced first because Parse throws ArgumentNullException on
                // null, which the catch below does not take.
                JsonObject? o;
                try { o = JsonNode.Parse(json ?? "") as JsonObject; }
                catch (System.Text.Json.JsonException) { o = null; }
                if (o == null) return this;
                // All four values are overwritten, so a key absent from the object clears what an
                // earlier setter stored: setMarketPid("a") followed by "{}" leaves marketPid null.
                _param.marketPid = SdkJson.TextOrNone(o, "marketPid");
                _param.oldMarketPid = SdkJson.TextOrNone(o, "oldMarketPid");
                _param.iapPayload = SdkJson.TextOrNone(o, "iapPayload");
                _param.offerToken = SdkJson.TextOrNone(o, "offerToken");
                return this;
            }

            /// <summary>
            /// Copies into a new object, so the builder can be used again without changing params
            /// already built.
            /// </summary>
            public IAPV4PurchaseParam build() => new()
            {
                marketPid = _param.marketPid,
                oldMarketPid = _param.oldMarketPid,
                iapPayload = _param.iapPayload,
                offerToken = _param.offerToken,
            };
        }
    }
}
