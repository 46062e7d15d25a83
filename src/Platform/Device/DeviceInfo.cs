using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Desktop stand-in for the phone's platform bridge: package and version facts, locale and country, OS text,
/// device model, safe area and store and web links. <see cref="Current"/> is the current world's
/// (<see cref="World.Device"/>), the machine's own answers unless the world was given others; tests build one with the
/// constructor.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The package identifier used when the build does not name one.</summary>
    public const string DefaultPackageName = "com.skystrikers.game";

    /// <summary>The locale used when the environment names none (or only "C"/"POSIX").</summary>
    public const string DefaultLocale = "en_US";

    private const string StoreLinkPrefix = "market://details?id=";
    private const string WebStorePage = "https://play.google.com/store/apps/details?id=";

    private static readonly Lazy<DeviceInfo> s_machine = new(() => CreateDesktop());
    private readonly Action<string> _browser;

    /// <summary>Facts given outright; <paramref name="browser"/> receives the addresses <see cref="OpenUrl"/> accepts.</summary>
    public DeviceInfo(string versionName, int versionCode, string locale, string deviceModel, string osText,
        string packageName = DefaultPackageName, string deviceId = "", int sdkLevel = 0, float safeAreaInset = 0f,
        Action<string>? browser = null)
    {
        VersionName = versionName ?? throw new ArgumentNullException(nameof(versionName));
        VersionCode = versionCode;
        Locale = string.IsNullOrEmpty(locale) ? DefaultLocale : locale;
        DeviceModel = deviceModel ?? "";
        OsText = osText ?? "";
        PackageName = packageName ?? DefaultPackageName;
        DeviceId = deviceId ?? "";
        SdkLevel = sdkLevel;
        SafeAreaInset = safeAreaInset;
        _browser = browser ?? LaunchSystemBrowser;
    }

    /// <summary>The current world's device facts; the machine's when no world runs.</summary>
    public static DeviceInfo Current => World.CurrentOrNull?.Device ?? Machine;

    /// <summary>The answers of this machine, read once.</summary>
    public static DeviceInfo Machine => s_machine.Value;

    /// <summary>The store the build is published on.</summary>
    public string Market => "Google";

    /// <summary>Version name of the build, e.g. "1.0.0".</summary>
    public string VersionName { get; }

    /// <summary>Integer build code of the build.</summary>
    public int VersionCode { get; }

    /// <summary>The locale text as language and region joined by "_", e.g. "ko_KR".</summary>
    public string Locale { get; }

    /// <summary>Two-letter upper-case region of <see cref="Locale"/>, "US" when it has none.</summary>
    public string Country
    {
        get
        {
            int cut = Locale.IndexOfAny(['_', '-']);
            if (cut < 0 || cut + 1 >= Locale.Length) return "US";
            return Locale[(cut + 1)..].ToUpperInvariant();
        }
    }

    /// <summary>The machine's model text, e.g. "LENOVO 20XW".</summary>
    public string DeviceModel { get; }

    /// <summary>The operating system in a short form, e.g. "Linux 6.1".</summary>
    public string OsText { get; }

    /// <summary>The application's package identifier.</summary>
    public string PackageName { get; }

    /// <summary>A stable id of this machine ("" when unknown).</summary>
    public string DeviceId { get; }

    /// <summary>The phone OS API level; 0 on the desktop.</summary>
    public int SdkLevel { get; }

    /// <summary>Pixels of the screen covered by notches or bars; 0 on the desktop.</summary>
    public float SafeAreaInset { get; }

    /// <summary>True when another installed application has that package name; never on the desktop.</summary>
    public bool IsAppInstalled(string packageName) => false;

    /// <summary>
    /// Opens an http or https address in the system browser. Anything else (other schemes, relative or
    /// malformed addresses) is refused and returns false, as does a browser that cannot be started.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url)) return false;
        try
        {
            _browser(url);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>Opens a store link ("market://details?id=...") as the store's web page; other addresses as <see cref="OpenUrl"/>.</summary>
    public bool OpenStoreLink(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.StartsWith(StoreLinkPrefix, StringComparison.Ordinal))
        {
            var id = url[StoreLinkPrefix.Length..];
            if (id.Length == 0 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
            return OpenUrl(WebStorePage + id);
        }
        return OpenUrl(url);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Reads the machine: version from the entry assembly, locale from the environment, OS and model from the system.</summary>
    public static DeviceInfo CreateDesktop(Func<string, string?>? environment = null, Assembly? build = null)
    {
        environment ??= ProcessEnvironment.Get;
        build ??= Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly;
        return new DeviceInfo(VersionNameOf(build), VersionCodeOf(build), LocaleFrom(environment), ReadModel(), OsDescription(),
            ReadPackageName(build), ReadFirstLine("/etc/machine-id"));
    }

    /// <summary>
    /// The locale named by LC_ALL, LC_MESSAGES or LANG (first set wins), without encoding and modifier:
    /// "ko_KR.UTF-8" gives "ko_KR". "C", "POSIX" or nothing gives <see cref="DefaultLocale"/>.
    /// </summary>
    public static string LocaleFrom(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            int cut = value.IndexOfAny(['.', '@']);
            var locale = (cut >= 0 ? value[..cut] : value).Trim();
            if (locale.Length == 0 || locale is "C" or "POSIX") return DefaultLocale;
            return locale;
        }
        return DefaultLocale;
    }

    /// <summary>The informational version without its source-revision suffix ("1.2.0+abc" gives "1.2.0").</summary>
    public static string VersionNameOf(Assembly build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var info = build.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return build.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    /// <summary>
    /// The build code: the assembly metadata "VersionCode" when the build sets one, else
    /// major x 10000 + minor x 100 + patch of the assembly version (1.2.3 gives 10203).
    /// </summary>
    public static int VersionCodeOf(Assembly build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var meta = Metadata(build, "VersionCode");
        if (meta != null)
        {
            if (int.TryParse(meta, NumberStyles.None, CultureInfo.InvariantCulture, out var code)) return code;
            throw new InvalidOperationException($"The build's VersionCode '{meta}' is not a non-negative integer.");
        }
        var v = build.GetName().Version ?? new Version(1, 0, 0);
        return Math.Max(v.Major, 0) * 10000 + Math.Max(v.Minor, 0) * 100 + Math.Max(v.Build, 0);
    }

    private static string ReadPackageName(Assembly build) => Metadata(build, "PackageName") ?? DefaultPackageName;

    private static string? Metadata(Assembly build, string key) =>
        build.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;

    private static string OsDescription()
    {
        if (OperatingSystem.IsLinux())
        {
            var v = Environment.OSVersion.Version;
            return "Linux " + v.Major.ToString(CultureInfo.InvariantCulture) + "." + v.Minor.ToString(CultureInfo.InvariantCulture);
        }
        return RuntimeInformation.OSDescription;
    }

    private static string ReadModel()
    {
        var vendor = ReadFirstLine("/sys/class/dmi/id/sys_vendor");
        var product = ReadFirstLine("/sys/class/dmi/id/product_name");
        var model = (vendor + " " + product).Trim();
        return model.Length > 0 ? model : "Desktop PC";
    }

    private static string ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return "";
            using var reader = new StreamReader(path);
            return reader.ReadLine()?.Trim() ?? "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static void LaunchSystemBrowser(string url)
    {
        // The address goes as one argument, never through a shell.
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
