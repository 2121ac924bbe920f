/*
 * Checks how PlayerManager keeps the current level, the current scene and the highest unlocked
 * level. The first two outlive a run as soon as they are set, while the unlocked level belongs to
 * gameData and lasts only once SaveData is called. EnterScene joins them: it stores the scene's
 * ID, then reads the level number from the scene's Name and raises the unlocked index if needed.
 */
using Kelda.Game.GameFlow;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Tests.GameFlow;

public sealed class PlayerProgressTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Name carries the level number that EnterScene parses, and ID is the text that CurrentSceneID
    /// returns; the tests give them different values to keep the two apart.
    /// </summary>
    private static SceneInfo Scene(string assetName, string id) => new() { Name = assetName, ID = id };

    [Fact]
    public void The_current_level_is_one_until_set_and_a_set_level_lasts_into_the_next_run()
    {
        using (var run = PlayerWorld.Started(_folder.Path))
        {
            Assert.Equal(1, run.Pm.CurrentLevel);
            run.Pm.CurrentLevel = 3;
        }

        using var next = PlayerWorld.Started(_folder.Path);
        Assert.Equal(3, next.Pm.CurrentLevel);
    }

    [Theory]
    [InlineData(1, "1-1")]
    [InlineData(3, "3-1")]
    public void With_no_scene_stored_the_current_scene_is_the_current_levels_default(int level, string expected)
    {
        using var run = PlayerWorld.Started(_folder.Path);
        run.Pm.CurrentLevel = level;
        Assert.Equal(expected, run.Pm.CurrentSceneID);
    }

    [Fact]
    public void A_level_outside_the_default_list_fails_only_while_no_scene_is_stored()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        // Level 4 has no default scene, so reading the current scene throws until an identifier is
        // stored. Once "4-2" is stored, the default list is no longer consulted.
        run.Pm.CurrentLevel = 4;
        Assert.Throws<ArgumentOutOfRangeException>(() => run.Pm.CurrentSceneID);

        run.Pm.CurrentSceneID = "4-2";
        Assert.Equal("4-2", run.Pm.CurrentSceneID);
    }

    /// <summary>
    /// The result is the larger of the old index and the level number less one. Scene "7" gives 6,
    /// above 3, so it becomes 6; "2" gives 1 and "4" gives 3, so both leave 3; "5" gives 4.
    /// </summary>
    [Theory]
    [InlineData("7", 3, 6)]
    [InlineData("2", 3, 3)]
    [InlineData("4", 3, 3)]
    [InlineData("5", 3, 4)]
    public void Entering_a_scene_stores_it_and_unlocks_its_level_at_least(string assetName, int unlocked, int expected)
    {
        using var run = PlayerWorld.Started(_folder.Path);
        run.Pm.gameData!.unlockMaxLevelIndex = unlocked;

        run.Pm.EnterScene(Scene(assetName, "scene-" + assetName));

        Assert.Equal(expected, run.Pm.gameData.unlockMaxLevelIndex);
        Assert.Equal("scene-" + assetName, run.Pm.CurrentSceneID);
    }

    [Fact]
    public void The_unlock_of_an_entered_scene_lasts_only_with_the_records_next_save()
    {
        // The run ends without SaveData, so the next one finds the scene "5-1" but an unlocked
        // index of 0.
        using (var run = PlayerWorld.Started(_folder.Path))
            run.Pm.EnterScene(Scene("5", "5-1"));
        using (var run = PlayerWorld.Started(_folder.Path))
        {
            Assert.Equal("5-1", run.Pm.CurrentSceneID);
            Assert.Equal(0, run.Pm.gameData!.unlockMaxLevelIndex);
            run.Pm.EnterScene(Scene("5", "5-1"));
            run.Pm.gameData.SaveData();
        }
        using var last = PlayerWorld.Started(_folder.Path);
        // Level 5 has index 4, kept this time because the second run saved the record.
        Assert.Equal(4, last.Pm.gameData!.unlockMaxLevelIndex);
    }

    /// <summary>
    /// The name must be a plain number: text before the digits, a minus sign and an empty name all
    /// end in a FormatException.
    /// </summary>
    [Theory]
    [InlineData("Level7")]
    [InlineData("-3")]
    [InlineData("")]
    public void A_scene_not_named_after_a_level_fails_after_storing_its_identifier(string assetName)
    {
        using var run = PlayerWorld.Started(_folder.Path);
        run.Pm.gameData!.unlockMaxLevelIndex = 2;

        Assert.Throws<FormatException>(() => run.Pm.EnterScene(Scene(assetName, "odd")));

        // The identifier is stored before the name is parsed, so it stays after the failure, while
        // the unlocked index keeps its 2.
        Assert.Equal("odd", run.Pm.CurrentSceneID);
        Assert.Equal(2, run.Pm.gameData.unlockMaxLevelIndex);
    }

    [Fact]
    public void InitLevel_emits_once_and_completes_within_the_call()
    {
        using var run = PlayerWorld.Started(_folder.Path);
        int items = 0;
        bool completed = false;
        // No frame is stepped between subscribing and checking, so both the item and the
        // completion have to come during Subscribe.
        run.Pm.InitLevel().Subscribe(_ => items++, _ => completed = true);
        Assert.Equal(1, items);
        Assert.True(completed);
    }
}
