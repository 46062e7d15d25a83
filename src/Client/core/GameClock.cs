using Lumacore;

/// <summary>The battle clock's delta for widgets and effects that freeze with the game (0 while paused).</summary>
internal static class GameClock
{
    public static float DeltaTime => Timmer.instance is { } clock ? clock.deltaTime : 0f;
}
