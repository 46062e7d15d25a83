namespace Client.Tests.Combat;

/// <summary>A plain bullet that records each launch: speed, heading, weave and homing settings, and the frame.</summary>
public sealed class RecordingBullet : SimpleBulletSprite2d
{
    public readonly record struct Launch(RecordingBullet Bullet, float Speed, float Angle, long Frame, bool SinWave,
        float SinWaveSpeed, float SinWaveRange, bool Homing, float HomingAngleSpeed);

    /// <summary>The current world's launches (an empty list when none runs).</summary>
    public static List<Launch> Fired => Platform.World.CurrentOrNull?.Container.Get<Launches>().list ?? [];

    private sealed class Launches
    {
        public readonly List<Launch> list = new();
    }

    public override void OnShot() => Fired.Add(new Launch(this, speed, angle, Platform.World.Current.Time.FrameCount,
        sinWave, sinWaveSpeed, sinWaveRangeSize, homing, homingAngleSpeed));
}
