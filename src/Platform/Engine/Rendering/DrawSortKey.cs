namespace Platform;

/// <summary>The sort fields of one draw item and its index, kept apart so sorting moves small values.</summary>
internal struct DrawSortKey
{
    public int Camera;
    public int Layer;
    public int Order;
    public float Depth;
    public int Index;
}
