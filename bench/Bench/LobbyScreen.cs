/*
 * Fills a UI root with a fixed set of widgets in one call, so that benchmarks have the same screen
 * to walk and draw. The outer loop stacks ten panels down the screen, and the inner loop gives
 * each an equal share of the widgets in a grid. One running counter crosses all the panels and
 * picks the widget kind, so the mix continues from panel to panel.
 */
using System.Numerics;
using Platform;

namespace Bench;

/// <summary>
/// A lobby-like screen of <see cref="Widgets"/> widgets that does not change by itself: ten panels, one a clipped
/// scrolling list; sprites simple and sliced, labels with mark-up and shadows, buttons.
/// </summary>
public static class LobbyScreen
{
    /// <summary>
    /// Keep this a multiple of 10: each panel takes Widgets / 10 in integer division, so a
    /// remainder would not be made.
    /// </summary>
    public const int Widgets = 500;

    public static void Fill(UIRoot root)
    {
        var sprites = new[] { new Sprite("panel", 96, 96) { Border = new Vector4(24, 24, 24, 24) }, new Sprite("icon", 64, 64) };

        int made = 0;
        for (int p = 0; p < 10; p++)
        {
            var panelObj = new SceneObject("Panel " + p);
            panelObj.Transform.SetParent(root.Transform, false);
            panelObj.Transform.LocalPosition = new Vector3(0f, 560f - p * 124f, 0f);
            var panel = panelObj.AddComponent<UIPanel>();
            panel.Depth = p;
            if (p == 0)
            {
                panel.SetClipRegion(0, 0, 700, 120);
                panelObj.AddComponent<UIScrollView>().Movement = UIScrollMovement.Horizontal;
            }
            // Fifty widgets per panel form five rows of ten, with x from -340 to 290 and y from
            // -40 to 40.
            for (int i = 0; i < Widgets / 10; i++, made++)
            {
                var o = new SceneObject("W" + made);
                o.Transform.SetParent(panelObj.Transform, false);
                o.Transform.LocalPosition = new Vector3(-340f + (i % 10) * 70f, (i / 10) * 20f - 40f, 0f);
                UIWidget w;
                // Kinds repeat every four widgets. As 50 is no multiple of 4, panel 1 starts at
                // made = 50, which is a label, while panel 0 starts with a button.
                switch (made % 4)
                {
                    case 0:
                        var s = o.AddComponent<UISprite>();
                        s.Sprite = sprites[0];
                        s.Type = UISpriteType.Sliced;
                        w = s;
                        o.AddComponent<UIButton>();
                        break;
                    case 1:
                        var icon = o.AddComponent<UISprite>();
                        icon.Sprite = sprites[1];
                        w = icon;
                        break;
                    case 2:
                        var l = o.AddComponent<UILabel>();
                        l.Text = "[b]Item[/b] [FFD040]" + made + "[-]";
                        l.FontSize = 16;
                        l.Effect = UILabelEffect.Shadow;
                        w = l;
                        break;
                    default:
                        w = o.AddComponent<UIWidget>();
                        break;
                }
                w.SetDimensions(64, 18);
                w.Depth = i % 3;
                // Matches case 0 above, the widgets that carry a UIButton.
                w.Interactive = made % 4 == 0;
            }
        }
    }
}
