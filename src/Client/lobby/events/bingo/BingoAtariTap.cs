using Platform;

/// <summary>A jackpot slot's tap, handed to the board with the slot it came from.</summary>
public class BingoAtariTap : Component
{
    public BingoGameViewController? page;

    public void OnClick()
    {
        if (page.IsAlive() && Owner.GetComponent<AtariSlotController>() is { } slot) page!.OnReciveAtariItem(slot);
    }
}
