namespace TestKit;

/// <summary>What a <see cref="GameFixture"/> adds to a headless world.</summary>
public sealed record GameOptions
{
    public HeadlessOptions Headless { get; init; } = new();

    /// <summary>Install the real content (templates, atlas, sounds, layer names).</summary>
    public bool Content { get; init; }

    /// <summary>The device the game sees; a fixed test device whose browser records into <see cref="GameFixture.OpenedUrls"/> when null.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The client's settings; the defaults when null.</summary>
    public ClientSettings? Settings { get; init; }

    /// <summary>The engine's target frame rate, when a test needs one set.</summary>
    public int? TargetFrameRate { get; init; }
}
