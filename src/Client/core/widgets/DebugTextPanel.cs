/*
 * Registers itself as the world's current panel on creation and hides its text group, not itself.
 * AddText appends coloured, timestamped lines whether or not the group is shown.
 */
using System.Globalization;
using Platform;

/// <summary>An on-screen log list for development, hidden until toggled.</summary>
public partial class DebugTextPanel : Component
{
    public static DebugTextPanel? instance { get => WorldRef<DebugTextPanel>.Get(); set => WorldRef<DebugTextPanel>.Set(value); }

    public string[] levelColors = ["FFFFFF", "FFFF00", "FF0000"];
    public SceneObject? debugTextGroup;
    public UILabel? textList;

    protected override void OnCreate()
    {
        instance = this;
        if (debugTextGroup.IsAlive()) debugTextGroup!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a panel registered later keeps
        // its place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void AddText(string msg, Level msgLevel)
    {
        // Clamping keeps the index inside the colour list: Size (3) falls to 2 and takes the
        // Critical colour.
        int i = Math.Clamp((int)msgLevel, 0, levelColors.Length - 1);
        var now = World.Current.Services.Clock.GetLocalNow().DateTime;
        TextListController.AppendLine(textList,
            "[" + levelColors[i] + "][" + now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + "] " + msg + "[-]");
    }

    public void OnShowDebugTextGroup()
    {
        if (debugTextGroup.IsAlive()) debugTextGroup!.SetActive(!debugTextGroup.ActiveSelf);
    }
}
