public sealed partial class RateGuideWebButton
{
    public enum ButtonType
    {
        Shop = 0,
        Gacha = 1,
        Event = 2,
        /// <summary>
        /// Marks a button without a page; SetButton keeps it hidden.
        /// </summary>
        Size = 3,
    }
}
