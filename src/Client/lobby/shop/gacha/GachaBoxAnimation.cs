using System.Numerics;
using Platform;

/// <summary>
/// The events of a gacha box's animations, on the box's own object: the box swells as it opens, a glow bursts at
/// the reveal moment, and the popup hears the reveal (and the cue to offer the open-all control); a card's flash on its turn.
/// </summary>
public class GachaBoxAnimation : Component
{
    public const float CardFlashSeconds = 0.3f;

    public ShopGachaResultPopup? popup;
    public SceneObject? box;
    public SceneObject? glow;

    public void OnIdle()
    {
        Show(glow, false);
        Show(box, true);
        if (box.IsAlive()) box!.Transform.LocalScale = Vector3.One;
    }

    public void OnOpenStart()
    {
        if (box.IsAlive()) TweenScale.Begin(box!, 0.35f, new Vector3(1.2f, 1.2f, 1f));
    }

    public void OnShowAllOpen() => popup?.ShowAllOpenControl();

    public void OnShowAtariItem()
    {
        Show(box, false);
        if (glow.IsAlive())
        {
            glow!.SetActive(true);
            glow.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            TweenScale.Begin(glow, 0.3f, Vector3.One);
        }
        popup?.OnShowAtariItem();
    }

    /// <summary>A card's turn: its flash swells and fades.</summary>
    public void OnCardFlash()
    {
        if (!glow.IsAlive()) return;
        glow!.SetActive(true);
        glow.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        if (glow.GetComponent<UIWidget>() is { } w) w.Alpha = 1f;
        TweenScale.Begin(glow, CardFlashSeconds, new Vector3(1.2f, 1.2f, 1f));
        TweenAlpha.Begin(glow, CardFlashSeconds, 0f);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
