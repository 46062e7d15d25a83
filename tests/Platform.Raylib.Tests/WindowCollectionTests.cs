namespace Platform.Raylib.Tests;

/// <summary>Raylib has one window per process: a window test class outside the window collection would open a second one beside it.</summary>
public sealed class WindowCollectionTests
{
    [Fact]
    public void Every_window_test_class_is_in_the_window_collection()
    {
        var outside = typeof(WindowFixture).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(WindowFixture)))
            .Where(t => !t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute)
                && a.ConstructorArguments.Count == 1 && (string?)a.ConstructorArguments[0].Value == WindowCollection.Name))
            .Select(t => t.Name);
        Assert.Empty(outside);
    }
}
