namespace Client.Tests.Combat;

/// <summary>A pattern that only notes when it is started, into a shared log.</summary>
public sealed class RecordingShot : BaseShot
{
    public string label = "";
    public List<(string label, long frame)>? log;

    public override void Shot()
    {
        base.Shot();
        log?.Add((label, Platform.World.Current.Time.FrameCount));
    }
}
