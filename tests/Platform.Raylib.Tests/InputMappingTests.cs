namespace Platform.Raylib.Tests;

public sealed class InputMappingTests
{
    [Fact]
    public void Every_engine_key_but_escape_is_mapped_once_to_distinct_window_keys()
    {
        var mapped = KeyMap.Keys.Select(k => k.Key).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        var expected = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape));
        Assert.Equal(expected.OrderBy(k => k), mapped.OrderBy(k => k));
        // Window key 0 is "none"; a key with one window key leaves its second one at 0.
        var windowKeys = KeyMap.Keys.SelectMany(k => new[] { (int)k.First, (int)k.Second }).Where(k => k != 0).ToList();
        Assert.Equal(windowKeys.Count, windowKeys.Distinct().Count());
        Assert.All(KeyMap.Keys, k => Assert.NotEqual(0, (int)k.First));
    }

    [Theory]
    [InlineData(Key.A, 'A')]
    [InlineData(Key.Z, 'Z')]
    [InlineData(Key.Digit0, '0')]
    [InlineData(Key.Digit9, '9')]
    [InlineData(Key.Comma, ',')]
    [InlineData(Key.Slash, '/')]
    public void Printable_keys_map_onto_their_ascii_window_codes(Key key, char code)
    {
        // The window's key codes for printable keys are their ASCII characters.
        Assert.Equal(code, (int)KeyMap.Keys.Single(k => k.Key == key).First);
    }
}
