using System.Collections.Immutable;
using System.Globalization;

namespace StandIns;

/// <summary>
/// Controller of the sample popup template (<see cref="TemplatePath"/>): a title, three filter toggles in a group, a
/// scrolling list of rows with icons made from a row template, a status line, and confirm and close buttons (the back
/// key closes too). <see cref="Open"/> shows it with one call.
/// </summary>
public sealed class SamplePopupController : Component
{
    public const string TemplatePath = "Prefabs/UI/SamplePopup";

    private static readonly ImmutableArray<string> s_icons = ["ui_icon_coin", "ui_icon_dia", "ui_icon_box"];

    public UILabel? titleLabel;
    public UILabel? statusLabel;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public SceneObject? rowTemplate;
    /// <summary>All, coins, gems: one toggle group.</summary>
    public UIToggle[] filters = Array.Empty<UIToggle>();
    public UIButton? confirmButton;
    public UIButton? closeButton;
    public int rowCount = 30;

    /// <summary>Called once when the popup closes, confirmed or not.</summary>
    [NonSerialized] public Action<SamplePopupController>? closed;

    [NonSerialized] private readonly List<SceneObject> _rows = new();

    /// <summary>The list's rows, in order.</summary>
    public IReadOnlyList<SceneObject> Rows => _rows;

    /// <summary>Index of the row last clicked, or -1.</summary>
    public int SelectedRow { get; private set; } = -1;

    /// <summary>Index of the filter toggle that is on.</summary>
    public int Filter { get; private set; }

    public bool Confirmed { get; private set; }

    public bool IsOpen => Owner.IsAlive() && !Owner.IsDestroyRequested;

    /// <summary>
    /// Opens the popup under the world's UI root (made, with a camera when the world has none, if missing). Installs the
    /// content folder first when the template cannot be found.
    /// </summary>
    public static SamplePopupController Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrentForCall(out var restore);
        try
        {
            if (!world.Resources.Exists<SceneObject>(TemplatePath)) InstallContent(world);
            var template = world.Resources.Load<SceneObject>(TemplatePath)
                ?? throw new InvalidOperationException($"The sample popup template \"{TemplatePath}\" is not in the content folder.");
            var root = world.FindObjectOfType<UIRoot>() ?? CreateRoot(world);
            var popup = SceneObject.Instantiate(template, root.Transform);
            return popup.GetComponent<SamplePopupController>()
                ?? throw new InvalidOperationException($"\"{TemplatePath}\" has no {nameof(SamplePopupController)} on its root.");
        }
        finally { restore(); }
    }

    private static void InstallContent(World world)
    {
        var content = ContentSetup.Install(world);
        bool hasAtlas = false;
        foreach (var p in world.Resources.Providers) hasAtlas |= p is SpriteAtlasProvider;
        if (!hasAtlas) SpriteAtlasProvider.Install(world, content.ContentRoot);
    }

    private static UIRoot CreateRoot(World world)
    {
        if (Camera.allCamerasCount == 0)
        {
            var cam = new SceneObject("UI Camera").AddComponent<Camera>();
            cam.backgroundColor = new Color(0.06f, 0.08f, 0.12f, 1f);
        }
        var root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") };
        return root.AddComponent<UIRoot>();
    }

    protected internal override void OnCreate()
    {
        BuildRows();
        for (int i = 0; i < filters.Length; i++)
        {
            int index = i;
            filters[i].onChange.AddListener(() =>
            {
                if (UIToggle.Current == filters[index] && filters[index].Value) ApplyFilter(index);
            });
        }
        if (statusLabel != null) statusLabel.Text = "Pick a row";
    }

    private void BuildRows()
    {
        if (rowTemplate == null || grid == null) return;
        for (int i = 0; i < rowCount; i++)
        {
            var row = Instantiate(rowTemplate, grid.Transform);
            row.Name = "Row " + i.ToString("00", CultureInfo.InvariantCulture);
            var name = row.Transform.Find("Name")?.Owner.GetComponent<UILabel>();
            if (name != null) name.Text = "Item " + (i + 1).ToString(CultureInfo.InvariantCulture);
            var count = row.Transform.Find("Count")?.Owner.GetComponent<UILabel>();
            if (count != null) count.Text = "x" + ((i + 1) * 10).ToString("N0", CultureInfo.InvariantCulture);
            var icon = row.Transform.Find("Icon")?.Owner.GetComponent<UISprite>();
            if (icon != null) icon.SpriteName = s_icons[i % s_icons.Length];
            int index = i;
            row.GetComponent<UIButton>()?.onClick.AddListener(() => SelectRow(index));
            row.SetActive(true);
            _rows.Add(row);
        }
        grid.Reposition();
        scrollView?.ResetPosition();
    }

    /// <summary>Shows all rows (0), or only those with the first (1) or second (2) kind of icon.</summary>
    public void ApplyFilter(int filter)
    {
        Filter = filter;
        for (int i = 0; i < _rows.Count; i++) _rows[i].SetActive(filter == 0 || i % s_icons.Length == filter - 1);
        grid?.Reposition();
        scrollView?.ResetPosition();
    }

    public void SelectRow(int index)
    {
        SelectedRow = index;
        if (statusLabel != null) statusLabel.Text = "Selected: [FFD040]Item " + (index + 1).ToString(CultureInfo.InvariantCulture) + "[-]";
    }

    public void OnClickConfirm()
    {
        Confirmed = true;
        Close();
    }

    public void OnClickClose() => Close();

    public void Close()
    {
        if (!IsOpen) return;
        Destroy(Owner);
        closed?.Invoke(this);
    }
}
