using System.Text.Json.Nodes;
using Lumacore;

/// <summary>The tutorial steps and the unlock rules of the lobby menus.</summary>
public sealed class TutoDatabase
{
    private Dictionary<int, MenuOpenData> _menuOpenDatabase = new();
    private Dictionary<MenuType, MenuOpenData> _menuOpenDatabaseByType = new();
    private Dictionary<int, TutoData> _tutoDatabase = new();

    /// <summary>Reads "MenuOpenData" and "TutoData"; a second call leaves the table as it is; a fault changes nothing.</summary>
    public void Initialize(JsonObject root)
    {
        if (_tutoDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized TutoDatabase!");
            return;
        }
        var menus = new Dictionary<int, MenuOpenData>();
        var menusByType = new Dictionary<MenuType, MenuOpenData>();
        var steps = new Dictionary<int, TutoData>();
        TableRead.AddRows(root, "MenuOpenData", menus, "index", static d => d.index, menusByType, "menu_type", static d => d.type,
            static row => new MenuOpenData
            {
                index = row.Int("index"),
                type = EnumUtil<MenuType>.Parse(row.ValueText("menu_type")),
                openType = EnumUtil<MenuOpenType>.Parse(row.ValueText("open_type")),
                value = row.Int("value"),
            });
        TableRead.AddRows(root, "TutoData", steps, "index", static d => d.index,
            static row => new TutoData { index = row.Int("index"), type = EnumUtil<TutoType>.Parse(row.ValueText("tuto_type")) });
        _menuOpenDatabase = menus;
        _menuOpenDatabaseByType = menusByType;
        _tutoDatabase = steps;
    }

    public MenuOpenData? GetMenuOpenData(int index) => _menuOpenDatabase.TryGetValue(index, out var d) ? d : null;

    public MenuOpenData? GetMenuOpenDataByType(MenuType menuType) => _menuOpenDatabaseByType.TryGetValue(menuType, out var d) ? d : null;

    public TutoData? GetTutoData(int index) => _tutoDatabase.TryGetValue(index, out var d) ? d : null;

    /// <summary>The last tutorial row in sheet order; the tutorial is finished once the player's step is above its index.</summary>
    public TutoData GetTutoLastData() =>
        _tutoDatabase.Count > 0 ? _tutoDatabase.Values.Last() : throw new InvalidOperationException("TutoDatabase: the tutorial table is empty.");
}
