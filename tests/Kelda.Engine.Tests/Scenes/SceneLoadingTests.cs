/*
 * Checks when a scene load takes effect, how it can be held back and how it fails. WithScenes
 * gives a fixture a source that builds scenes in code, and the probes in those scenes write their
 * lifecycle into the journal the test passed in. A load call only returns an operation; stepping
 * frames carries it out. Tests therefore compare the operation, the active scene and the journal
 * before and after a step.
 */
using Kelda.Engine.Core;
using Kelda.Engine.Scenes;
using Kelda.Engine.Tests.Core;

namespace Kelda.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Offers indices 0 to 2. The first two build, and 2 is a valid index whose scene fails to
    /// build.
    /// </summary>
    private sealed class CodeScenes(List<string> journal) : ISceneSource
    {
        public int SceneCount => 3;

        public string GetSceneName(int buildIndex) => $"scene{buildIndex}";

        public Scene BuildScene(int buildIndex)
        {
            if (buildIndex == 2) throw new InvalidDataException("scenes/two.scene.json: objects[0]: broken");
            var scene = new Scene(GetSceneName(buildIndex), buildIndex);
            var o = new SceneObject($"root{buildIndex}");
            // The label gives entries such as "s0:destroyed", which tell the two scenes apart in
            // one journal.
            o.AddComponent(new LifecycleProbe { Journal = journal, Label = $"s{buildIndex}" });
            scene.AddRoot(o);
            return scene;
        }
    }

    private static CoreFixture WithScenes(List<string> journal)
    {
        var f = new CoreFixture();
        f.Engine.Scenes.Source = new CodeScenes(journal);
        return f;
    }

    [Fact]
    public void Held_back_load_waits_at_point_nine_then_replaces_the_scene()
    {
        var journal = new List<string>();
        using var f = WithScenes(journal);
        // Makes scene 0 active first, so the later load has a scene to replace.
        f.Engine.Scenes.LoadScene(0);
        f.Step();
        Assert.Equal(0, f.Engine.Scenes.ActiveScene.BuildIndex);

        var op = f.Engine.Scenes.LoadSceneAsync(1);
        // Setting this after the call is early enough, because no part of the load takes effect
        // before the next frame.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        f.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, f.Engine.Scenes.ActiveScene.BuildIndex);
        // While held at 0.9 the new scene's objects have not come to life, and scene 0 stays
        // active however many of these frames pass.
        Assert.DoesNotContain("s1:created", journal);

        op.AllowSceneActivation = true;
        f.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, f.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.Contains("s0:destroyed", journal);
        // The old scene is torn down before the new one is created, so objects of the two do not
        // live side by side.
        Assert.True(journal.IndexOf("s0:destroyed") < journal.IndexOf("s1:created"));
        Assert.NotNull(f.Engine.Find("root1"));
        Assert.Null(f.Engine.Find("root0"));
    }

    [Fact]
    public void A_load_never_takes_effect_inside_the_call()
    {
        var journal = new List<string>();
        using var f = WithScenes(journal);
        var op = f.Engine.Scenes.LoadScene(1);
        Assert.Empty(journal);
        Assert.False(op.IsDone);
        f.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void A_broken_scene_keeps_the_current_one_and_reports_the_error()
    {
        var journal = new List<string>();
        using var f = WithScenes(journal);
        f.Engine.Scenes.LoadScene(0);
        f.Step();
        var op = f.Engine.Scenes.LoadScene(2);
        f.Step();
        Assert.NotNull(op.Error);
        // A failed load does not count as done, so code waiting for the operation must look at
        // Error as well.
        Assert.False(op.IsDone);
        Assert.Equal(0, f.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(f.LogLines.Contains("scenes/two.scene.json"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Unknown_build_index_is_refused(int index)
    {
        using var f = WithScenes(new List<string>());
        // An index outside 0 to 2 throws from the call itself, unlike a broken scene, whose error
        // appears on the operation after a frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Engine.Scenes.LoadScene(index));
    }
}
