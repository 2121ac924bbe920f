using Kelda.Engine.Scripting;
using Kelda.Game.Items;

namespace Kelda.Game.Tests.Items;

/// <summary>The mouse wheel over the level list and the galleries, headless, by the script the window test plays too.</summary>
public sealed class WheelPagingTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "kelda-wheel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_wheel_pages_the_level_list_and_each_gallery_under_the_pointer_within_their_pages()
    {
        using var game = new GameRun(_data);
        var host = game.Host;
        var runner = host.RunScript(PlayerScript.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "wheel.script")), _data, maxFrames: 60 * 60);
        Assert.True(runner.Failure is null, runner.Failure);

        var items = host.Require("Canvas/Galleries/ItemGallery/道具Root").GetComponent<SelectItemRootManager>()!;
        var endings = host.Require("Canvas/Galleries/EndingGallery/结局Root").GetComponent<SelectItemRootManager>()!;
        // Each gallery took only the turns made over it.
        Assert.Equal((1, 2), (items.CurrentPageIndex, endings.CurrentPageIndex));
        Assert.Equal(-SelectItemRootManager.PageWidth, items.root!.LocalPosition.X, 1);

        // Away from the player it pages back, never before the first page; towards, never past the last.
        var itemsAt = host.ScreenPointOf("Canvas/Galleries/ItemGallery/道具Root");
        host.Engine.Events.EnqueueScroll(new Kelda.Engine.Input.ScrollInput(itemsAt, 5));
        host.Step();
        Assert.Equal(0, items.CurrentPageIndex);
        host.Engine.Events.EnqueueScroll(new Kelda.Engine.Input.ScrollInput(itemsAt, -100));
        host.Step();
        Assert.Equal(items.root.ChildCount - 1, items.CurrentPageIndex);

        // A touchpad's parts of a notch add up to a page.
        var endingsAt = host.ScreenPointOf("Canvas/Galleries/EndingGallery/结局Root");
        for (int i = 0; i < 3; i++) host.Engine.Events.EnqueueScroll(new Kelda.Engine.Input.ScrollInput(endingsAt, -0.4f));
        host.Step();
        Assert.Equal(3, endings.CurrentPageIndex);
    }
}
