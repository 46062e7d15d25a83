using System.Globalization;
using System.Numerics;

namespace StandIns;

/// <summary>
/// What the desktop's stand-ins put on screen in place of content they do not have: a banner strip across the top, or
/// a full-screen card (an interstitial, a rewarded video, a promotion view) with the seconds left. It sits on a panel
/// above the game's own and takes the touches of the full-screen kinds.
/// </summary>
public sealed class AdPlaceholder : Component
{
    public const int PanelDepth = 5000;
    public const int BannerHeight = 80;

    private UILabel? _countdown;
    private double _endsAt;

    public AdKind Kind { get; private set; }

    /// <summary>Shows the placeholder of an advert under the world's UI root (made when there is none). The player sees
    /// what kind of advert stands here, never the unit's internal id.</summary>
    public static AdPlaceholder Show(World world, AdKind kind, float seconds) => kind switch
    {
        AdKind.Banner => Show(world, kind, "AD  ·  banner", "no ad network on the desktop", seconds),
        AdKind.Rewarded => Show(world, kind, "Rewarded video", "Your reward comes when it ends", seconds),
        _ => Show(world, kind, "Advert", "The game goes on when it ends", seconds),
    };

    /// <summary>Shows a placeholder with a title and a detail line (a banner strip joins them on one line).</summary>
    public static AdPlaceholder Show(World world, AdKind kind, string title, string detail, float seconds)
    {
        world.MakeCurrentForCall(out var restore);
        try
        {
            var root = world.FindObjectOfType<UIRoot>() ?? CreateRoot();
            var obj = new SceneObject("AdPlaceholder") { Layer = root.Owner.Layer };
            obj.Transform.SetParent(root.Transform, false);
            var panel = obj.AddComponent<UIPanel>();
            panel.Depth = PanelDepth;
            var placeholder = obj.AddComponent<AdPlaceholder>();
            placeholder.Build(kind, title, detail, world.Time.UnscaledTime + seconds);
            return placeholder;
        }
        finally { restore(); }
    }

    /// <summary>Takes the placeholder off the screen.</summary>
    public void Hide() => SceneObject.Destroy(Owner);

    private static UIRoot CreateRoot()
    {
        if (Camera.allCamerasCount == 0) new SceneObject("UI Camera").AddComponent<Camera>().backgroundColor = new Color(0.06f, 0.08f, 0.12f, 1f);
        var obj = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") };
        return obj.AddComponent<UIRoot>();
    }

    private void Build(AdKind kind, string title, string detail, double endsAt)
    {
        Kind = kind;
        _endsAt = endsAt;
        if (kind == AdKind.Banner)
        {
            // As tall as the room the game leaves a top banner: 80 of its 1280 design pixels.
            var strip = Sprite("Banner", new Color(0.95f, 0.85f, 0.25f, 1f), 0);
            strip.SetDimensions(UIRoot.DefaultWidth, BannerHeight);
            strip.Transform.LocalPosition = new Vector3(0f, (UIRoot.DefaultHeight - BannerHeight) * 0.5f, 0f);
            Label("Title", title + "  ·  " + detail, 28, new Vector3(0f, (UIRoot.DefaultHeight - BannerHeight) * 0.5f, 0f), new Color(0.15f, 0.12f, 0.05f, 1f));
            return;
        }
        var veil = Sprite("Veil", new Color(0.12f, 0.15f, 0.24f, 0.94f), 0);
        veil.AnchorToParent();
        veil.SetDimensions(UIRoot.DefaultWidth * 2, UIRoot.DefaultHeight * 2);
        veil.Interactive = true;
        var card = Sprite("Card", new Color(0.16f, 0.36f, 0.62f, 1f), 1);
        card.SetDimensions(600, 420);
        Label("Title", title, 56, new Vector3(0f, 110f, 0f), Color.White);
        Label("Detail", detail, 26, new Vector3(0f, 30f, 0f), new Color(0.8f, 0.88f, 1f, 1f));
        _countdown = Label("Countdown", "", 40, new Vector3(0f, -80f, 0f), new Color(1f, 0.9f, 0.4f, 1f));
        Update();
    }

    private UISprite Sprite(string name, Color color, int depth)
    {
        var obj = new SceneObject(name) { Layer = Owner.Layer };
        obj.Transform.SetParent(Transform, false);
        var sprite = obj.AddComponent<UISprite>();
        sprite.SpriteName = "white";
        sprite.Type = UISpriteType.Simple;
        sprite.Color = color;
        sprite.Depth = depth;
        return sprite;
    }

    private UILabel Label(string name, string text, int size, Vector3 position, Color color)
    {
        var obj = new SceneObject(name) { Layer = Owner.Layer };
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = position;
        var label = obj.AddComponent<UILabel>();
        label.FontSize = size;
        label.SetDimensions(580, size + 12);
        label.Alignment = UITextAlignment.Center;
        label.Color = color;
        label.Depth = 2;
        label.Text = text;
        return label;
    }

    protected internal override void Update()
    {
        if (_countdown == null) return;
        double left = Math.Max(0d, _endsAt - Owner.World!.Time.UnscaledTime);
        _countdown.Text = "closes in " + Math.Ceiling(left).ToString(CultureInfo.InvariantCulture) + " s";
    }
}
