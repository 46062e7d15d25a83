namespace Platform.Tests.Templates;

/// <summary>Records its hooks, and rebuilds a lookup from key and value lists once its template is loaded.</summary>
public sealed class Hooked : Component, ITemplateLoaded
{
    /// <summary>The current world's journal (each test's world keeps its own, so test classes run in parallel).</summary>
    public static List<string> Journal => Platform.World.CurrentOrNull?.Container.Get<JournalLines>().lines ?? [];

    private sealed class JournalLines
    {
        public readonly List<string> lines = new();
    }

    public List<string> keys = new();
    public List<int> values = new();
    public Gun? later;
    public Dictionary<string, int> lookup = new();
    public bool sawLaterField;
    public Lookup table = new();
    public int tableSizeSeen = -1;

    public void OnTemplateLoaded()
    {
        Journal.Add("loaded");
        // The whole template is in place: a later sibling's fields are already set.
        sawLaterField = later != null && later.radius == 9f;
        for (int i = 0; i < keys.Count; i++) lookup[keys[i]] = values[i];
        tableSizeSeen = table.map.Count;
    }

    protected internal override void OnCreate() => Journal.Add("create");
    protected internal override void OnEnable() => Journal.Add("enable");
    protected internal override void Start() => Journal.Add("start");
    protected internal override void Update() => Journal.Add("update");
}
