using Platform;

/// <summary>
/// The period packages' banner pictures on the device: a banner name from the server is a bare file name only, and
/// its file always lies in the data folder's "Banners" folder; a file that is no PNG or JPEG picture is skipped.
/// </summary>
public static class PeriodBanners
{
    public const string Folder = "Banners";

    /// <summary>Where the banner <paramref name="name"/> is stored on the device, or null for a name that is not a bare file name.</summary>
    public static string? PathOf(string? name) => IsPlainName(name) ? ResourcePath.dataFileDiskPath + Folder + "/" + name : null;

    /// <summary>A plain file name: no folders, no "..", no drive mark, no rooted path.</summary>
    public static bool IsPlainName(string? name) =>
        PlainFileName.IsPlain(name) && !name!.Contains("..", StringComparison.Ordinal) && name.IndexOf('\0') < 0 && !Path.IsPathRooted(name);

    /// <summary>The content server address of the banner <paramref name="name"/>.</summary>
    public static string UrlOf(string name) => Common.updateFileURL + Folder + "/" + Uri.EscapeDataString(name);

    /// <summary>The stored picture of <paramref name="name"/>, or null when there is none or it cannot be read.</summary>
    public static Sprite? Load(string? name)
    {
        var path = PathOf(name);
        var files = World.Current.Services.Files;
        if (path == null || !files.Exists(path)) return null;
        try
        {
            return UITexture.CreateImageSprite(files.ReadAllBytes(path), name);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Debug.LogError("The banner " + name + " is unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The downloads of one pass, in step: the main banner, then each package's banner in catalogue order; an empty
    /// or unsafe name (the main banner before any list reply named one) is skipped, and a name listed twice goes once.
    /// </summary>
    public static (List<string> Urls, List<string> Paths) Downloads(PeriodPackageManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var urls = new List<string>();
        var paths = new List<string>();
        foreach (var name in new[] { manager.mainBannerImageName }.Concat(manager.GetPackageDatas().Values.Select(p => p.banner)))
        {
            if (PathOf(name) is not { } path || paths.Contains(path)) continue;
            urls.Add(UrlOf(name));
            paths.Add(path);
        }
        return (urls, paths);
    }
}
