/*
 * Exercises the path-keyed cache in CustomResource through a provider that the constructor adds to
 * the world's resources. The provider counts the text assets it makes, which shows whether a load
 * was served from the cache or really ran. Objects placed in its dictionary by a test stand for
 * resources that can be destroyed while cached.
 */
using Client.Tests.Core;
using Platform;

namespace Client.Tests.Data;

public class CustomResourceTests : StudioFixture
{
    private readonly CountingProvider _provider = new();

    public CustomResourceTests() => World.Resources.AddProvider(_provider);

    [Fact]
    public void A_pooled_load_is_cached_by_path_and_returned_again()
    {
        // The first call names no type and the second asks for TextAsset, yet both share one entry
        // because the path alone is the key.
        var first = CustomResource.Load("Data/one");
        var second = CustomResource.Load<TextAsset>("Data/one");

        Assert.Same(first, second);
        Assert.True(CustomResource.IsCached("Data/one"));
        Assert.Equal(1, _provider.Loads);
    }

    [Fact]
    public void An_unpooled_load_leaves_the_cache_alone_and_unload_drops_an_entry()
    {
        Assert.NotNull(CustomResource.Load<TextAsset>("Data/two", "", isPool: false));
        Assert.Equal(1, _provider.Loads);               // really loaded, and no entry kept for it
        Assert.False(CustomResource.IsCached("Data/two"));

        CustomResource.Load<TextAsset>("Data/two");
        Assert.True(CustomResource.IsCached("Data/two"));
        CustomResource.Unload("Data/two");
        Assert.False(CustomResource.IsCached("Data/two"));
    }

    [Fact]
    public void A_missing_resource_is_nothing_and_is_not_cached()
    {
        Assert.Null(CustomResource.Load("Data/missing"));
        Assert.False(CustomResource.IsCached("Data/missing"));
    }

    [Fact]
    public void A_destroyed_cached_object_is_not_handed_out()
    {
        var live = new SceneObject("Cached");
        _provider.Objects["Prefabs/UI/Live"] = live;
        Assert.Same(live, CustomResource.Load<SceneObject>("Prefabs/UI/Live"));

        SceneObject.Destroy(live);
        // The step lets the destruction take effect before the cache is asked; an entry whose
        // object is gone must count as not cached.
        Host.Step();

        Assert.False(CustomResource.IsCached("Prefabs/UI/Live"));
    }

    private sealed class CountingProvider : IResourceProvider
    {
        /// <summary>
        /// Goes up only for generated text assets, not for hits in Objects.
        /// </summary>
        public int Loads;
        public readonly Dictionary<string, object> Objects = new();

        /// <summary>
        /// &amp;&amp; binds tighter than ||, so an entry in Objects is found whatever its path,
        /// while other paths need the "Data/" prefix and must not be "Data/missing".
        /// </summary>
        public bool Has(string path, Type type) => path.StartsWith("Data/", StringComparison.Ordinal) && path != "Data/missing" || Objects.ContainsKey(path);

        public bool TryLoad(string path, Type type, out object? asset)
        {
            asset = null;
            if (Objects.TryGetValue(path, out var o)) asset = o;
            else if (Has(path, type) && type.IsAssignableFrom(typeof(TextAsset))) { Loads++; asset = TextAsset.FromText(path, "x"); }
            // An object of the wrong type is refused: a SceneObject asked for as TextAsset gives
            // false, although asset is still set.
            return asset != null && type.IsInstanceOfType(asset);
        }
    }
}
