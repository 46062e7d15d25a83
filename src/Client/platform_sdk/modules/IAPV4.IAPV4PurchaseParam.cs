/*
 * Carries the values of one subscription purchase from the builder to purchaseSubscription, which
 * nests the toJson object in its request.
 */
using System.Text.Json.Nodes;

namespace vorn;

public static partial class IAPV4
{
    /// <summary>A subscription purchase request, made with its <see cref="Builder"/>.</summary>
    public sealed partial class IAPV4PurchaseParam
    {
        public string? marketPid;
        public string? oldMarketPid;
        public string? iapPayload;
        public string? offerToken;

        /// <summary>
        /// Builds a new, parentless object at each call; unset values stay as keys with null.
        /// </summary>
        public JsonObject toJson() => new()
        {
            ["marketPid"] = marketPid,
            ["oldMarketPid"] = oldMarketPid,
            ["iapPayload"] = iapPayload,
            ["offerToken"] = offerToken,
        };
    }
}
