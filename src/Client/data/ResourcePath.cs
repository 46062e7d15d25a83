/*
 * Holds resource folders as constants with no trailing slash, so a caller adds the separator
 * before a file name; the device paths are built from Application.DataPath on each read.
 */
using Platform;

/// <summary>The resource folders and the device folder of the downloaded documents.</summary>
public static class ResourcePath
{
    public const string GameDataPath = "Data";
    public const string BGMDataPath = "Sound/BGM";
    public const string SFXDataPath = "Sound/SFX";
    public const string TextureResourcePath = "Graphics/Texture";
    public const string EffectPrefabsPath = "Prefabs/Effect";
    /// <summary>
    /// Spelled out in full, so moving EffectPrefabsPath means editing this and UIEffectPrefabsPath
    /// as well.
    /// </summary>
    public const string ExplosionEffectPrefabsPath = "Prefabs/Effect/Explosion";
    public const string UIPrefabsPath = "Prefabs/UI";
    public const string UIEffectPrefabsPath = "Prefabs/Effect/UI";
    public const string ProjectilePrefabsPath = "Prefabs/Projectile";
    public const string ObjectPrefabsPath = "Prefabs/Objects";
    public const string StagePrefabsPath = "Prefabs/Stage";
    public const string PlayerAirPlaneObject = "Prefabs/Player";
    public const string UnitObjectPrefabsPath = "Prefabs/Units";
    public const string MainStageBGPath = "Graphics/Texture/Map";
    public const string BannersPath = "Banners";
    public const string updateFileName = DocumentFiles.Update;
    public const string dataFileName = DocumentFiles.Data;
    public const string langFileName = DocumentFiles.Language;

    /// <summary>The app's data folder followed by "/": the downloaded documents and banners live there.</summary>
    public static string dataFileDiskPath => Application.DataPath + "/";

    /// <summary>
    /// Has no trailing slash, unlike dataFileDiskPath, and differs from the CustomResource property
    /// of the same name, which appends "/attachments".
    /// </summary>
    public static string PatchFileFullPathFromDisk => Application.DataPath;

    /// <summary>
    /// The ".." climbs out of the data folder: "/app/data" gives
    /// "/app/data/../Attachments/android/", which resolves to "/app/Attachments/android/".
    /// </summary>
    public static string PatchAttachmentsFullPath => Application.DataPath + "/../Attachments/android/";
}
