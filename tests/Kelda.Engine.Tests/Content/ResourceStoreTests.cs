/*
 * Checks how the resource store finds content by path and type. Load and LoadRequired look under
 * the "resources" folder, while LoadAtPath starts from the content root. A failed lookup gives
 * null, except from LoadRequired, which throws.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;
using Kelda.Engine.Resources;
using Kelda.Engine.Tests.Content.Support;

namespace Kelda.Engine.Tests.Content;

public class ResourceStoreTests
{
    /// <summary>
    /// Each call makes a new store with nothing loaded, so a test about shared instances has to
    /// keep one store. The assembly is registered so that TestItem is a known type.
    /// </summary>
    private static ResourceStore Store()
    {
        var store = new ResourceStore(ContentFixtures.Root("valid"), new Log());
        store.Loader.RegisterAssembly(typeof(Holder).Assembly);
        return store;
    }

    [Fact]
    public void Built_in_resources_resolve_under_the_resources_folder_once_per_path()
    {
        var store = Store();

        var key = store.Load<TestItem>("Items/钥匙");

        Assert.Equal(7, key!.Score);
        Assert.Equal("钥匙", key.Name);
        // The same instance has to come back for a repeated call, for a base type and for the full
        // path, so neither the requested type nor the way in may lead to a second copy.
        Assert.Same(key, store.Load<TestItem>("Items/钥匙"));
        Assert.Same(key, store.Load<DataAsset>("Items/钥匙"));
        Assert.Same(key, store.LoadAtPath<object>("resources/Items/钥匙"));
    }

    [Theory]
    [InlineData("Items/nothing")]
    [InlineData("Levels/3")]
    public void A_missing_resource_or_one_of_another_type_is_null(string path)
    {
        // Null covers both cases, so a caller cannot tell a missing resource from one of another
        // type.
        Assert.Null(Store().Load<TestItem>(path));
    }

    [Fact]
    public void The_throwing_variant_names_the_path()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => Store().LoadRequired<Sprite>("Levels/9"));

        Assert.Contains("'Levels/9'", ex.Message);
        // The message also names the requested type, which tells a wrong type argument from a
        // wrong path.
        Assert.Contains("Sprite", ex.Message);
    }

    [Fact]
    public void Content_paths_load_every_kind()
    {
        var store = Store();

        Assert.NotNull(store.LoadAtPath<Sprite>("art/square"));
        Assert.NotNull(store.LoadAtPath<Kelda.Engine.Audio.AudioClip>("audio/click"));
        Assert.Contains("钥匙", store.LoadAtPath<TextAsset>("text/table")!.Text);
        Assert.NotNull(store.LoadAtPath<Template>("templates/Cell"));
        // A scene's JSON is not handed out as a text asset, even when asked for by its path.
        Assert.Null(store.LoadAtPath<TextAsset>("scenes/demo.scene"));
    }

    [Fact]
    public void An_engine_without_content_finds_nothing()
    {
        // No content folder is set in the options; the store still exists and answers with null,
        // so callers need no check of their own.
        using var engine = new EngineHost(new EngineOptions { Clock = new Kelda.Engine.Time.ManualClock() });

        Assert.False(engine.Resources.HasContent);
        Assert.Null(engine.Resources.Load<Sprite>("Levels/3"));
    }
}
