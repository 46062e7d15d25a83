namespace Platform;

/// <summary>
/// How a filled sprite grows with its fill amount. Horizontal grows from the left, vertical from the bottom; radial
/// fills sweep clockwise: Radial90 around the bottom-left corner from the top edge, Radial180 around the bottom centre
/// from the left, Radial360 around the centre from the top. Inverting starts from the other side.
/// </summary>
public enum UIFillDirection
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
