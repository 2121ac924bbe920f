/*
 * Pins down how long the per-engine parts of the game live. GameRuntime.Of finds the runtime of an
 * engine, and Get creates a part on first request, handing it the runtime, then returns that same
 * instance until the engine is disposed. Register and Unregister keep a separate, replaceable
 * instance per type.
 */
using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

public sealed class GameRuntimeTests
{
    private sealed class Part : IDisposable
    {
        public Part(GameRuntime runtime) => Runtime = runtime;
        public GameRuntime Runtime { get; }
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void EachEngineHasItsOwnPartsAndEndsThemWithIt()
    {
        var first = new EngineHost();
        using var second = new EngineHost();

        var part = GameRuntime.Of(first).Get<Part>();
        Assert.Same(part, GameRuntime.Of(first).Get<Part>());
        Assert.NotSame(part, GameRuntime.Of(second).Get<Part>());
        Assert.Same(first, part.Runtime.Engine);

        first.Dispose();
        Assert.Equal(1, part.Disposed);
        // The second engine's part must outlive the first engine, since both are alive side by
        // side.
        Assert.Equal(0, GameRuntime.Of(second).Get<Part>().Disposed);
    }

    [Fact]
    public void ARegisteredInstanceIsForgottenOnlyByItself()
    {
        using var engine = new EngineHost();
        var runtime = GameRuntime.Current;
        Assert.Same(GameRuntime.Of(engine), runtime);
        var (old, newer) = (new object(), new object());

        runtime.Register(old);
        runtime.Register(newer);
        // A late farewell from the replaced instance must not remove its successor.
        runtime.Unregister(old);

        Assert.Same(newer, runtime.Registered<object>());
        runtime.Unregister(newer);
        Assert.Null(runtime.Registered<object>());
    }
}
