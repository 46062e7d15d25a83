using Platform;

namespace Lumacore;

/// <summary>
/// A dictionary kept in saved data as two parallel lists: <see cref="keys"/> and <see cref="values"/> are filled from
/// the entries before saving and turned back into entries after loading.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ITemplateLoaded where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    /// <summary>Before saving: the lists become the entries' keys and values, in enumeration order.</summary>
    public void OnBeforeSave()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>After loading: the entries are rebuilt from the lists; lists of different lengths are an error.</summary>
    public void OnTemplateLoaded()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new InvalidDataException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        for (int i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }
}
