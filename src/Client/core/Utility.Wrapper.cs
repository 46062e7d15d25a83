namespace Lumacore;

public static partial class Utility
{
    /// <summary>The JSON shape {"Items": [...]} that array members of replies are read through.</summary>
    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
