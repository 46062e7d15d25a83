namespace TestKit;

/// <summary>What a <see cref="GameFixture"/> adds to a headless world.</summary>
public sealed record GameFixtureOptions
{
    public HeadlessOptions Headless { get; init; } = new();

    /// <summary>Compose the world as the game does: its services and the real content (templates, atlas, sounds, layer names).</summary>
    public bool Content { get; init; }

    /// <summary>Give the world the game's services (button sound, battle-clock tweens, default font) without the content.</summary>
    public bool Services { get; init; }

    /// <summary>The device the game sees; a fixed test device whose browser records into <see cref="GameFixture.OpenedUrls"/> when null.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The client's settings; the defaults when null.</summary>
    public ClientSettings? Settings { get; init; }

    /// <summary>The engine's target frame rate, when a test needs one set.</summary>
    public int? TargetFrameRate { get; init; }
}
