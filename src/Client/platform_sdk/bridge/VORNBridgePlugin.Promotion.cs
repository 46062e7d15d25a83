/*
 * Files promotion listeners by the events they can receive and finds them again when a callback
 * arrives. A view's listener sits under one id in a table per event kind, so taking it for one
 * event leaves it in place for the others. Other operations use the general callbackHandler table,
 * and the engagement listener has a slot of its own.
 */
using System.Collections.Frozen;
using System.Text.Json.Nodes;

namespace vorn;

public sealed partial class VORNBridgePlugin
{
    private static readonly FrozenSet<string> s_views =
        ["showPromotion", "showCustomContents", "showCustomContentsOnGameWindow", "showOfferwall", "showNews", "showReview"];

    /// <summary>Registers a promotion listener: view operations in their event tables, the engagement listener in its slot.</summary>
    public static int pushPromotionHandler(string methodName, Delegate listener)
    {
        int id = handlerId++;
        if (s_views.Contains(methodName))
        {
            openCallbackHandler[id] = closeCallbackHandler[id] = listener;
            startPlaybackCallbackHandler[id] = finishPlaybackCallbackHandler[id] = listener;
        }
        else if (methodName == "showExit")
        {
            // The exit dialog has an EXIT event and no playback events, so its listener goes into
            // three tables.
            openCallbackHandler[id] = closeCallbackHandler[id] = exitCallbackHandler[id] = listener;
        }
        else if (methodName == "setEngagementHandler") userEngagementHandler = listener;
        else callbackHandler[id] = listener;
        return id;
    }

    /// <summary>Takes the promotion listener a callback is for; a view hears each event kind at most once.</summary>
    public static Delegate? popPromotionHandler(JsonObject callback)
    {
        int id = Handler(callback);
        // Applies to engagement callbacks too: without an id they stop here, although their slot
        // is not keyed by id.
        if (id == -1) return null;
        var method = Method(callback);
        if (s_views.Contains(method) || method == "showExit")
        {
            var table = Text(callback, "promotionEventType").ToUpperInvariant() switch
            {
                "OPEN" => openCallbackHandler,
                "CLOSE" => closeCallbackHandler,
                "START_PLAYBACK" => startPlaybackCallbackHandler,
                "FINISH_PLAYBACK" => finishPlaybackCallbackHandler,
                "EXIT" => exitCallbackHandler,
                _ => null,
            };
            // With id 5, OPEN removes only the open entry, so a later CLOSE still finds the
            // listener but a second OPEN gets null.
            return table != null && table.Remove(id, out var listener) ? listener : null;
        }
        // Read without clearing, so the listener hears repeated engagement events until another
        // registration replaces it.
        if (method == "setEngagementHandler") return userEngagementHandler;
        return popHandler(id);
    }
}
