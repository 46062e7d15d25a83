using Platform;

/// <summary>A marker on the bingo popup's root; it has no behaviour of its own.</summary>
public class EventBingoPopup : Component
{
}
