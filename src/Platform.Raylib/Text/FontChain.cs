namespace Platform.Raylib;

/// <summary>The faces one font key draws with, in order of preference; the built-in font comes last.</summary>
internal sealed class FontChain(string key, FontFace[] faces)
{
    public string Key { get; } = key;
    public FontFace[] Faces { get; } = faces;
}
