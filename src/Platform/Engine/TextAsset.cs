/*
 * Keeps a file's bytes and decodes them as UTF-8 text only when first asked.
 */
using System.Text;

namespace Platform;

/// <summary>A text or binary file loaded by path.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    public string Name { get; } = name;
    public byte[] Bytes { get; } = bytes;
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>
    /// Seeds the cached text, so Text returns this very string without decoding.
    /// </summary>
    public static TextAsset FromText(string name, string text) => new(name, Encoding.UTF8.GetBytes(text)) { _text = text };
}
