using System.Runtime.CompilerServices;

namespace Client.Tests.Architecture;

/// <summary>
/// Which subsystem folder's types each folder's code may use. A new edge between folders is a decision: add it to
/// <see cref="Allowed"/> in the same change that needs it, or route the call through a folder already allowed.
/// </summary>
public sealed class SubsystemReferenceTests
{
    private static readonly HashSet<(string From, string To)> Allowed =
    [
        ("boot", "core"), ("boot", "data"), ("boot", "platform_sdk"), ("boot", "player"), ("boot", "server"),
        ("combat", "core"), ("combat", "data"), ("combat", "stage"),
        // The composition root wires a world and so may name every subsystem's set-up.
        ("composition", "combat"), ("composition", "core"), ("composition", "data"),
        ("core", "combat"), ("core", "data"), ("core", "lobby/shop"), ("core", "player"), ("core", "stage"),
        // The hub opens the sign-in's conflict box and the growth screens' item card through interfaces it owns
        // (IUserConflictBox, IItemInfoCard), and a box's shop button finds the lobby as an INoAdShopOpener.
        ("data", "combat"), ("data", "core"), ("data", "lobby/shop"), ("data", "platform_sdk"), ("data", "player"),
        ("data", "server"), ("data", "wordfilter"),
        ("lobby/battle", "combat"), ("lobby/battle", "core"), ("lobby/battle", "data"), ("lobby/battle", "lobby/shell"),
        ("lobby/battle", "platform_sdk"), ("lobby/battle", "player"), ("lobby/battle", "server"),
        // The patrol boost is sold through the purchase road; the patrol and daily popups share the reward popups' widget steps.
        ("lobby/battle", "lobby/shop"), ("lobby/battle", "lobby/events"),
        // The reward popups of the Battle tab (mail, boxes, missions, attendance) sit on its popup base.
        ("lobby/events", "core"), ("lobby/events", "data"), ("lobby/events", "lobby/battle"), ("lobby/events", "lobby/shell"),
        ("lobby/events", "player"), ("lobby/events", "server"),
        // The season pass and the event shops sell through the purchase road; the Battle tab holds the event corner.
        ("lobby/events", "lobby/shop"), ("lobby/events", "platform_sdk"), ("lobby/battle", "lobby/events"),
        ("lobby/growth", "combat"), ("lobby/growth", "core"), ("lobby/growth", "data"), ("lobby/growth", "lobby/shell"), ("lobby/growth", "player"),
        ("lobby/growth", "server"),
        // The PvP frame and the ladder popups: the Battle tab's frame and popup bases, the room manager of the run,
        // the SDK's country for the flag rule; the tab draws the ladder widgets and opens those popups.
        ("lobby/growth", "lobby/battle"), ("lobby/growth", "stage"), ("lobby/growth", "platform_sdk"), ("lobby/battle", "lobby/growth"),
        ("lobby/shell", "core"), ("lobby/shell", "data"), ("lobby/shell", "lobby/battle"), ("lobby/shell", "lobby/growth"),
        ("lobby/shell", "lobby/shop"), ("lobby/shell", "platform_sdk"), ("lobby/shell", "player"), ("lobby/shell", "server"),
        ("lobby/shell", "stage"), ("lobby/shell", "wordfilter"),
        // The run's developer panel reads and changes the player's aircraft and stats.
        ("lobby/shell", "combat"),
        // The gacha rows and the lucky box use the reward popups' widget steps (RewardWidgets).
        ("lobby/shop", "core"), ("lobby/shop", "data"), ("lobby/shop", "lobby/events"), ("lobby/shop", "lobby/battle"), ("lobby/shop", "lobby/shell"), ("lobby/shop", "platform_sdk"),
        ("lobby/shop", "player"), ("lobby/shop", "server"),
        ("platform_sdk", "core"), ("platform_sdk", "data"), ("platform_sdk", "player"), ("platform_sdk", "server"),
        ("player", "combat"), ("player", "core"), ("player", "data"), ("player", "platform_sdk"),
        // The error box finds the scenes that make way for it (IServerErrorBoxWatcher), so the server names neither.
        ("server", "core"), ("server", "data"), ("server", "platform_sdk"), ("server", "player"),
        ("stage", "combat"), ("stage", "core"), ("stage", "data"), ("stage", "platform_sdk"),
        // The run's interface: the purchase flow's loading switch, the tutorial step of the account, the PvP cards' flag and ladder mark.
        ("stage", "lobby/shop"), ("stage", "lobby/growth"), ("stage", "player"), ("stage", "server"),
        ("wordfilter", "core"), ("wordfilter", "data"), ("wordfilter", "player"),
    ];

    [Fact]
    public void FoldersUseOnlyTheSubsystemsTheyAreAllowed()
    {
        var assembly = typeof(Common).Assembly;
        var folders = new ClientSubsystems(RepositoryFolders.Source("Client"));
        var unplaced = assembly.GetTypes().Where(t => t.DeclaringType == null && !CompilerMade(t) && folders.FolderOf(t) == null)
            .Select(t => t.FullName).ToList();
        Assert.True(unplaced.Count == 0, "Types with no file named after them: " + string.Join(", ", unplaced));

        var found = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var unused = new HashSet<(string, string)>(Allowed);
        foreach (var (from, to) in TypeReferenceScanner.Scan(assembly))
        {
            if (CompilerMade(from) || CompilerMade(to)) continue;
            string f = folders.FolderOf(from)!, t = folders.FolderOf(to)!;
            unused.Remove((f, t));
            if (f == t || Allowed.Contains((f, t))) continue;
            var edge = $"(\"{f}\", \"{t}\")";
            if (!found.TryGetValue(edge, out var uses)) found[edge] = uses = new(StringComparer.Ordinal);
            uses.Add($"{from.Name} uses {to.Name}");
        }
        Assert.True(found.Count == 0, "Edges between subsystem folders not in the allowed list:\n"
            + string.Join("\n", found.Select(e => $"{e.Key}: {string.Join(", ", e.Value.Take(3))}")));
        // Also catches a scan that silently stopped seeing references.
        Assert.True(unused.Count == 0, "Allowed edges no longer used; take them off the list: " + string.Join(", ", unused.Order()));
    }

    private static bool CompilerMade(Type type) =>
        type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        || type.Namespace is "Microsoft.CodeAnalysis" or "System.Runtime.CompilerServices";
}
