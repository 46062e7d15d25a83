/*
 * Keeps typed values in the device store under digests of their names, enciphered with a digest of
 * the value inside. Setters turn a value into culture-independent text and pass it to Write;
 * getters parse what Read returns and fall back to the caller's default when it does not parse.
 * Both paths go through Derive, which fills the salt, key and IV of the current world on first
 * use. Read answers "" for every kind of failure, so callers cannot tell a missing value from a
 * damaged one.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// A second device store whose keys are hashed and whose values are enciphered (AES-256-CBC) with a digest
/// of the value appended. A value that is missing, does not decipher or fails its digest reads as the default.
/// </summary>
public static class SecurityPlayerPrefs
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        /// <summary>
        /// All three stay null until Derive has run in this world.
        /// </summary>
        public string? _saltForKey;
        public byte[]? _keys;
        public byte[]? _iv;
    }

    /// <summary>
    /// Sizes in bits, matching the 32 key bytes and 16 IV bytes that Derive cuts; _hashLen counts
    /// characters.
    /// </summary>
    public const int keySize = 256;
    public const int blockSize = 128;
    public const int _hashLen = 32;
    private const int Iterations = 1000;

    private static string? _saltForKey { get => W._saltForKey; set => W._saltForKey = value; }
    private static byte[]? _keys { get => W._keys; set => W._keys = value; }
    private static byte[]? _iv { get => W._iv; set => W._iv = value; }

    /// <summary>
    /// Text outside the int range also gives the default: 3000000000 written by SetLong reads back
    /// here as defaultValue.
    /// </summary>
    public static int GetInt(string key, int defaultValue) =>
        int.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static long GetLong(string key, long defaultValue) =>
        long.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        float.TryParse(Read(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static double GetDouble(string key, double defaultValue) =>
        double.TryParse(Read(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue) => bool.TryParse(Read(key), out var v) ? v : defaultValue;

    /// <summary>
    /// A stored empty string comes back as defaultValue, because Read uses "" for unset.
    /// </summary>
    public static string GetString(string key, string defaultValue)
    {
        var v = Read(key);
        return v.Length == 0 ? defaultValue : v;
    }

    public static void SetInt(string key, int value) => Write(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => Write(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// "R" writes text that parses back to the same float.
    /// </summary>
    public static void SetFloat(string key, float value) => Write(key, value.ToString("R", CultureInfo.InvariantCulture));
    public static void SetDouble(string key, double value) => Write(key, value.ToString("R", CultureInfo.InvariantCulture));
    public static void SetBool(string key, bool value) => Write(key, value ? "True" : "False");
    public static void SetString(string key, string value) => Write(key, value ?? throw new ArgumentNullException(nameof(value)));

    public static void DeleteKey(string key) => PrefsStorage.Store.DeleteKey(HashedKey(key));

    public static void DeleteAll() => PrefsStorage.Store.DeleteAll();

    public static void Save() => PrefsStorage.Save();

    private static string HashedKey(string key)
    {
        Derive();
        return Crypto.Md5Sum(key + _saltForKey);
    }

    private static string Read(string key)
    {
        // Hashing the key runs Derive outside the try below, so a malformed salt setting throws to
        // the caller instead of passing for a damaged value.
        var stored = PrefsStorage.Store.GetString(HashedKey(key), "");
        if (stored.Length == 0) return "";
        string plain;
        try
        {
            using var aes = CreateAes();
            plain = Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), _iv!, PaddingMode.PKCS7));
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            // A damaged store reads as unset.
            return "";
        }
        // Shorter text cannot hold a digest, and the slices below would throw. For the value "12"
        // the text has 34 characters: 2 of value, then 32 of digest.
        if (plain.Length < _hashLen) return "";
        var value = plain[..^_hashLen];
        return Crypto.Md5Sum(value) == plain[^_hashLen..] ? value : "";
    }

    private static void Write(string key, string value)
    {
        // Must come before _iv is read, since CreateAes is what makes sure it is derived.
        using var aes = CreateAes();
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(value + Crypto.Md5Sum(value)), _iv!, PaddingMode.PKCS7);
        PrefsStorage.Store.SetString(HashedKey(key), Convert.ToBase64String(cipher));
        PrefsStorage.Save();
    }

    private static Aes CreateAes()
    {
        Derive();
        var aes = Aes.Create();
        aes.KeySize = keySize;
        aes.BlockSize = blockSize;
        aes.Key = _keys!;
        aes.IV = _iv!;
        return aes;
    }

    private static void Derive()
    {
        // The salt doubles as the "already derived" mark, so later settings changes have no effect
        // within this world.
        if (_saltForKey != null) return;
        var settings = ClientSettings.Current;
        var salt = Convert.FromHexString(settings.SecuritySalt);
        var forKey = Rfc2898DeriveBytes.Pbkdf2(settings.SecurityPasswordA, salt, Iterations, HashAlgorithmName.SHA1, 16);
        // One 48-byte run supplies both parts: bytes 0 to 31 are the key, 32 to 47 the IV.
        // Changing the password, salt or iteration count makes values already stored unreadable,
        // and they then read as defaults.
        var material = Rfc2898DeriveBytes.Pbkdf2(settings.SecurityPasswordB, salt, Iterations, HashAlgorithmName.SHA1, 48);
        _keys = material[..32];
        _iv = material[32..48];
        // Set last, so a derivation that throws leaves the mark null and the next call tries
        // again.
        _saltForKey = Convert.ToBase64String(forKey);
    }
}
