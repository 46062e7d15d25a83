namespace Platform.Raylib;

/// <summary>
/// Where one sprite lies in the atlas: its pixel block and the matching texture coordinates, for the sprite itself and
/// for its white silhouette (the flash overlay). Sprite-space (u, v), 0..1 with v up, maps to texture
/// (U0 + u * Us, T0 + v * Ts).
/// </summary>
internal struct AtlasRegion
{
    public bool Valid;
    public int X, Y, Width, Height;
    public int MaskX, MaskY;
    public float U0, Us, T0, Ts;
    public float MaskU0, MaskT0;

    /// <summary>Recomputes the texture coordinates for an atlas of the given size.</summary>
    public void Normalize(int atlasWidth, int atlasHeight)
    {
        U0 = X / (float)atlasWidth;
        Us = Width / (float)atlasWidth;
        T0 = (Y + Height) / (float)atlasHeight;
        Ts = -Height / (float)atlasHeight;
        MaskU0 = MaskX / (float)atlasWidth;
        MaskT0 = (MaskY + Height) / (float)atlasHeight;
    }
}
