namespace Platform;

/// <summary>
/// The publisher SDK's native plug-in as the game's bridge sees it: one synchronous call that takes a JSON request
/// and returns a JSON answer. Answers that come later arrive as JSON callbacks on the main thread, on a later frame,
/// addressed to the object the request names ("targetObject") and its method "callEngine".
/// </summary>
public interface INativeSdk
{
    /// <summary>Handles one request text and returns the synchronous answer text (a JSON object, "{}" when there is none).</summary>
    string CallNative(string request);
}
