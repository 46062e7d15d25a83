using System.Globalization;
using Platform;

namespace Desktop;

/// <summary>
/// Drives the shot demo's bookkeeping: sets up the battle layers, and whenever the shooter's routine moves on to
/// another pattern shows its name and logs it with the number of live bullets.
/// </summary>
public sealed class DemoShotCycle : Component
{
    public ShotController? controller;
    public TextRenderer? label;

    [NonSerialized] private BaseShot? _shown;
    [NonSerialized] private int _started;

    protected override void OnCreate() => CombatLayers.Install(World.Current);

    protected override void Update()
    {
        var ctrl = controller;
        var list = ctrl?.m_shotList;
        if (ctrl == null || list == null || !ctrl.shooting) return;
        int i = ctrl.nowIndex;
        var shot = (uint)i < (uint)list.Count ? list[i]?.m_shotObj : null;
        if (shot == null || ReferenceEquals(shot, _shown)) return;
        _shown = shot;
        _started++;
        string name = shot.GetType().Name;
        if (label != null) label.text = name;
        int live = BulletManager.hasInstance ? BulletManager.instance!.activeBulletCount : 0;
        World.Current.Services.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
            $"shot demo: pattern {_started} {name}, {live} bullets live"));
    }
}
