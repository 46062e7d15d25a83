using System.Globalization;
using Platform;

/// <summary>
/// Keeps each value in plain form and an integrity value beside it (K + "_encryption_check", with the salt
/// word's index under K + "_used_key"); a read whose integrity value does not match gives the caller's
/// default, so values edited outside the client are ignored.
/// </summary>
public static class EncryptedPlayerPrefs
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public string[] keys = Array.Empty<string>();
        // Checked float reads: a setting read again while nothing in the store changed (the unpause re-reads the
        // touch sensitivity) gives the same answer without hashing again.
        public readonly Dictionary<string, FloatRead> floats = new(StringComparer.Ordinal);
    }

    private readonly record struct FloatRead(PreferenceStore Store, long Version, string[] Salts, string PassPhrase, float Default, float Value);

    public const string CheckSuffix = "_encryption_check";
    public const string UsedKeySuffix = "_used_key";

    /// <summary>The pass phrase of the integrity values (a setting of the build).</summary>
    public static string privateKey => ClientSettings.Current.PrefsPassPhrase;

    /// <summary>The salt words; empty until <see cref="Prefs.Initialize"/>.</summary>
    public static string[] keys { get => W.keys; set => W.keys = value; }

    public static void SetInt(string key, int value) =>
        Write(key, "int", value.ToString(CultureInfo.InvariantCulture), s => s.SetInt(key, value));

    public static void SetFloat(string key, float value) =>
        Write(key, "float", FloatText(value), s => s.SetFloat(key, value));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, "string", value, s => s.SetString(key, value));
    }

    /// <summary>Stores "True" or "False".</summary>
    public static void SetBoolean(string key, bool value) => SetString(key, value ? "True" : "False");

    public static int GetInt(string key, int defaultValue = 0)
    {
        var store = PrefsStorage.Store;
        int v = store.GetInt(key, 0);
        return Verified(store, key, "int", v.ToString(CultureInfo.InvariantCulture)) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        var store = PrefsStorage.Store;
        var w = W;
        long version = store.Version;
        string[] salts = Salts();
        string pass = privateKey;
        if (w.floats.TryGetValue(key, out var last) && ReferenceEquals(last.Store, store) && last.Version == version
            && ReferenceEquals(last.Salts, salts) && ReferenceEquals(last.PassPhrase, pass) && last.Default.Equals(defaultValue))
            return last.Value;
        float v = store.GetFloat(key, 0f);
        float result = Verified(store, key, "float", FloatText(v)) ? v : defaultValue;
        w.floats[key] = new FloatRead(store, version, salts, pass, defaultValue, result);
        return result;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        var store = PrefsStorage.Store;
        var v = store.GetString(key, "");
        return Verified(store, key, "string", v) ? v : defaultValue;
    }

    /// <summary>
    /// The stored boolean; a missing (or rejected) value stores <paramref name="defaultValue"/> and returns it, and so
    /// does a text that is no boolean name (with a warning), so a broken settings file never stops the client.
    /// </summary>
    public static bool GetBoolean(string key, bool defaultValue)
    {
        var text = GetString(key, "");
        if (bool.TryParse(text, out var value)) return value;
        if (text.Length > 0) Debug.LogWarning($"The preference {key} holds \"{text}\", which is no switch value; it is set back to {defaultValue}.");
        SetBoolean(key, defaultValue);
        return defaultValue;
    }

    /// <summary>Whether the store has the value itself (no integrity test).</summary>
    public static bool HasKey(string key) => PrefsStorage.Store.HasKey(key);

    /// <summary>Removes the value, its integrity value and its salt index.</summary>
    public static void DeleteKey(string key)
    {
        var store = PrefsStorage.Store;
        store.DeleteKey(key);
        store.DeleteKey(key + CheckSuffix);
        store.DeleteKey(key + UsedKeySuffix);
        PrefsStorage.RequestSave();
    }

    /// <summary>The integrity value of a value text: MD5 of type + "_" + pass phrase + "_" + salt + "_" + value.</summary>
    public static string CheckValue(string typeTag, string salt, string valueText) =>
        Crypto.Md5Sum(typeTag + "_" + privateKey + "_" + salt + "_" + valueText);

    // The value times 1000, rounded down in single precision: 1.5 gives "1500".
    private static string FloatText(float value)
    {
        float scaled = value * 1000f;
        return MathF.Floor(scaled).ToString(CultureInfo.InvariantCulture);
    }

    private static void Write(string key, string typeTag, string valueText, Action<PreferenceStore> store)
    {
        ArgumentNullException.ThrowIfNull(key);
        var salts = Salts();
        var prefs = PrefsStorage.Store;
        store(prefs);
        var random = World.Current.Services.Random;
        int index = random.Range(0, salts.Length);
        prefs.SetString(key + CheckSuffix, CheckValue(typeTag, salts[index], valueText));
        prefs.SetInt(key + UsedKeySuffix, index);
        PrefsStorage.RequestSave();
    }

    private static bool Verified(PreferenceStore store, string key, string typeTag, string valueText)
    {
        ArgumentNullException.ThrowIfNull(key);
        var salts = Salts();
        if (!store.HasKey(key + CheckSuffix)) return false;
        int index = store.GetInt(key + UsedKeySuffix, 0);
        if ((uint)index >= (uint)salts.Length) return false;
        return store.GetString(key + CheckSuffix, "") == CheckValue(typeTag, salts[index], valueText);
    }

    private static string[] Salts() => keys.Length > 0
        ? keys
        : throw new InvalidOperationException("The preference store is used before Prefs.Initialize installed its salt words.");
}
