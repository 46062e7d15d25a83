using System.Text.Json;

namespace Platform;

/// <summary>
/// Field values set once the whole template is built (so references can reach any object of it): a component's own
/// values, or an override of an instance's component. Hook marks the components whose after-load call runs.
/// </summary>
internal readonly record struct PendingMembers(Component Component, JsonElement? Json, string Path, bool Override, bool Hook);
