using System.Collections.Immutable;
using System.Globalization;
using Platform;

/// <summary>
/// Answers questions about the device and the installed application: version name and build code, model and
/// OS in the short forms the server and analytics expect, locale, store name and the foldable flag.
/// One per application, kept across scene loads.
/// </summary>
public sealed class PlatformToolsManager : Component
{

    private static readonly ImmutableArray<string> s_osVersions =
    [
        "2.3", "3.0", "3.1", "3.2", "4.0.2", "4.0.4", "4.1", "4.2", "4.3", "4.4", "4.4", "5.0", "5.1", "6.0", "7.0", "7.1",
        "8.0", "8.1", "9.0", "10.0", "11.0", "12.0", "12.0L", "13.0", "14.0",
    ];

    public string clientVersion = "";
    public string clientVersionCode = "";
    public bool isDeviceResolutionHigh;
    public string deviceResolutioHeight = "";
    public bool isGalaxyfoldable;
    public bool isSafeArea;
    public bool isInitialize;

    /// <summary>The manager, made and initialised on first use on a persistent object "PlatformToolsManager".</summary>
    public static PlatformToolsManager Instance
    {
        get
        {
            var manager = PersistentInstance<PlatformToolsManager>.Get("PlatformToolsManager");
            manager.Initialize();
            return manager;
        }
    }

    /// <summary>First call only: reads the version facts, the safe area, the screen height and the foldable flag.</summary>
    public void Initialize()
    {
        if (isInitialize) return;
        clientVersion = GetAppBundleVersion();
        clientVersionCode = GetAppBuildCode();
        CheckSafeArea();
        int height = World.Current.Screen.Height;
        isDeviceResolutionHigh = height >= 1920;
        deviceResolutioHeight = height.ToString(CultureInfo.InvariantCulture);
        ChecDeviceGalaxyfoldable();
        isInitialize = true;
    }

    /// <summary>Whether the safe area is shorter than the screen.</summary>
    public void CheckSafeArea()
    {
        var screen = World.Current.Screen;
        float safeHeight = screen.SafeArea.height - DeviceInfo.Current.SafeAreaInset;
        isSafeArea = safeHeight != screen.Height;
    }

    public void ChecDeviceGalaxyfoldable() => isGalaxyfoldable = IsFoldableModel(DeviceInfo.Current.DeviceModel);

    /// <summary>The build code in decimal.</summary>
    public string GetAppBuildCode() => DeviceInfo.Current.VersionCode.ToString(CultureInfo.InvariantCulture);

    public string GetAppBundleVersion() => DeviceInfo.Current.VersionName;

    public string GetAppBundleIdentifier() => DeviceInfo.Current.PackageName;

    public bool IsAppInstalled(string packageName) => DeviceInfo.Current.IsAppInstalled(packageName);

    /// <summary>A new random identifier in the 8-4-4-4-12 form, upper case.</summary>
    public string GetDeviceUUID()
    {
        var random = World.Current.Services.Random;
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < 16; i += 4) BitConverter.TryWriteBytes(bytes[i..], random.NextUInt());
        return new Guid(bytes).ToString("D").ToUpperInvariant();
    }

    /// <summary>The device locale as language and region joined by "_", e.g. "ko_KR".</summary>
    public static string GetCurrentLanguage() => DeviceInfo.Current.Locale;

    /// <summary>The model text without "samsung" and spaces, at most 32 characters.</summary>
    public string GetDeviceModel() => ShortModel(DeviceInfo.Current.DeviceModel);

    public static string GetDeviceModelName() => "";

    public string GetDeviceMarket() => DeviceInfo.Current.Market;

    /// <summary>The phone OS version for its API level; on the desktop the OS text itself ("Linux 6.1").</summary>
    public string GetDeviceOSVersion()
    {
        var device = DeviceInfo.Current;
        return device.SdkLevel > 0 ? OSVersionOfSdkLevel(device.SdkLevel) : device.OsText;
    }

    /// <summary>The lower-case two-letter country of the device.</summary>
    public string GetGDPRCoumtryCode() => DeviceInfo.Current.Country.ToLowerInvariant();

    /// <summary>The OS version of a phone API level (10 to 34); "" outside that range.</summary>
    public static string OSVersionOfSdkLevel(int sdkInt) => sdkInt >= 10 && sdkInt <= 34 ? s_osVersions[sdkInt - 10] : "";

    internal static string ShortModel(string model)
    {
        var m = model.Replace("samsung", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).Trim();
        return m.Length > 32 ? m[..32] : m;
    }

    internal static bool IsFoldableModel(string model) =>
        model.Contains("samsung", StringComparison.Ordinal) && model.Contains("SM-F9", StringComparison.Ordinal);
}
