using Platform;

/// <summary>Layout settings for objects placed in lines; holds values only.</summary>
public class ObjectLineSortController : Component
{
    public int horizonCnt = 1;
    public float paddingHeight = 0.1f;
    public float paddingWidth = 0.1f;
    public float linePaddingHori;
    public bool isFirstRightSort;
}
