using System.Text.Json;

/// <summary>
/// Turns the offer caches (maps of ints and plain records) into Base64 text for the device store. The
/// payload is JSON of the declared type only: it names no types, so reading it can build nothing but T.
/// </summary>
public static class Serializer
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    /// <summary>Base64 of the JSON of <paramref name="value"/> as its declared type T.</summary>
    public static string ObjectToStringSerialize<T>(T value) => Convert.ToBase64String(ObjectToByteArraySerialize(value));

    /// <summary>The UTF-8 JSON bytes of <paramref name="value"/> as its declared type T.</summary>
    public static byte[] ObjectToByteArraySerialize<T>(T value)
    {
        Check(typeof(T));
        return JsonSerializer.SerializeToUtf8Bytes(value, s_options);
    }

    /// <summary>
    /// The T stored in <paramref name="text"/>; null or empty text gives T's default. Text that is not Base64 or
    /// not the JSON of a T throws <see cref="FormatException"/>.
    /// </summary>
    public static T? Deserialize<T>(string? text)
    {
        Check(typeof(T));
        if (string.IsNullOrEmpty(text)) return default;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new FormatException($"Cached {typeof(T).Name} is not Base64 text.");
        }
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, s_options);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Cached {typeof(T).Name} is not a stored {typeof(T).Name}: {ex.Message}", ex);
        }
        catch (NotSupportedException ex)
        {
            throw new FormatException($"Cached {typeof(T).Name} cannot be read: {ex.Message}", ex);
        }
    }

    // Reading into "object" would give a loose JSON tree; the caches are declared, plain shapes.
    private static void Check(Type type)
    {
        if (type == typeof(object))
            throw new NotSupportedException("The cache stores declared plain types, not object.");
    }
}
