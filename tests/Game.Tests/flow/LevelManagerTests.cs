/*
 * Checks the order of the level queue and how LevelManager starts up. The queue has 124 entries in
 * four passes of 31, and the save holds a position in that queue, not a level number. The tests
 * prepare a save or a settings file first and then start the game, because the position is
 * corrected and the first scene chosen during start-up.
 */
using Engine.Core;

namespace Game.Tests.Flow;

public class LevelManagerTests
{
    [Fact]
    public void The_queue_plays_every_level_once_then_three_shuffled_passes()
    {
        var queue = LevelManager.LEVELS_QUEUE.Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(124, queue.Length);
        Assert.Equal(Enumerable.Range(0, 31), queue.Take(31));
        for (int pass = 1; pass < 4; pass++)
        {
            // Pass 1 covers entries 31 to 61. Sorted, a pass must hold each level from 0 to 30
            // once; unsorted, it must differ from that order.
            var part = queue.Skip(31 * pass).Take(31).ToArray();
            Assert.Equal(Enumerable.Range(0, 31), part.OrderBy(x => x));
            Assert.NotEqual(Enumerable.Range(0, 31), part);
        }
        Assert.Equal(18, queue[31]);
    }

    /// <summary>
    /// Positions 0 to 123 are kept; 124, the first past the end, and negative ones go back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(57, 57)]
    [InlineData(123, 123)]
    [InlineData(124, 0)]
    [InlineData(500, 0)]
    [InlineData(-3, 0)]
    public void Start_up_puts_a_position_outside_the_queue_back_to_the_start(int stored, int expected)
    {
        // View 9 differs from the default, so the fixture writes a save even for position 0, and
        // it must survive when the position is corrected.
        using var f = new LevelFlowFixture(position: stored, view: 9);
        Assert.Equal(expected, GameSaverEntity.Save.CurrLevelIndex);
        Assert.Contains($"\"CurrLevelIndex\":{expected},\"CurrLevelView\":9", File.ReadAllText(f.SavePath));
        Assert.Equal(124, f.Levels.levelsQueue.Count);
        Assert.Equal(31, f.Levels.levelDatas.Count);
        // Living in the persistent scene is what lets the manager outlast scene loads.
        Assert.Same(f.Host.Scenes.PersistentScene, f.Levels.SceneObject.Scene);
    }

    [Theory]
    [InlineData(false, null, "level_00")]   // release: the saved level is loaded
    [InlineData(true, null, "Untitled")]    // development build, setting absent: the opened scene stays
    [InlineData(true, 0, "Untitled")]
    [InlineData(true, 1, "level_00")]
    public void Start_up_loads_the_saved_level_outside_development_builds(bool developmentBuild, int? isLoadOnStart, string expectedScene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "duskmite-start-" + Guid.NewGuid().ToString("N"));
        // With null no settings file is written, which is how the absent setting is tested. The
        // file must exist before the fixture starts the game.
        if (isLoadOnStart is int value)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, Settings.FileName), $"{{\"{LevelManager.IS_LOAD_ON_START_KEY}\":\"{value}\"}}");
        }
        using var f = new GameFlowFixture(developmentBuild, dir, withStartupObjects: true);
        Assert.Equal(expectedScene, f.Host.Scenes.ActiveScene.Name);
        Assert.Single(f.Host.FindObjectsOfType<LevelManager>());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Loading_another_scene_keeps_the_one_level_manager()
    {
        using var f = new LevelFlowFixture(developmentBuild: false);
        var manager = f.Levels;
        f.Host.LoadScene("level_03");
        f.Host.RunFrames(2);
        Assert.Same(manager, LevelManager.Instance);
        Assert.False(manager.IsDestroyed);
        Assert.Single(f.Host.FindObjectsOfType<LevelManager>());
    }

    /// <summary>
    /// Position 30 is the last of the ordered pass and 31 the first of the shuffled ones.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(30, false)]
    [InlineData(31, true)]
    [InlineData(123, true)]
    public void Random_passes_start_after_the_first_ordered_one(int position, bool random)
    {
        using var f = new LevelFlowFixture(position: position, view: position + 1);
        Assert.Equal(random, f.Levels.IsRandom());
    }
}
