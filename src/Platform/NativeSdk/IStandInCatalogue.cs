namespace Platform;

/// <summary>
/// What a desktop stand-in plug-in asks of the game it serves: the products its store sells and the game server its
/// notices come from. A real plug-in has no such hooks; the game fills them when the plug-in offers them.
/// </summary>
public interface IStandInCatalogue
{
    /// <summary>Where the store's catalogue comes from (read at each request).</summary>
    Func<IEnumerable<NativeSdkProduct>>? ProductSource { get; set; }

    /// <summary>The game server whose maintenance and block lists the notices come from.</summary>
    Func<string?>? NoticeServer { get; set; }
}
