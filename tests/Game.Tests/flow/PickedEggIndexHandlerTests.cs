/*
 * Calls one handler three times, first with nothing carried and then twice with spawner 3, and
 * checks the picked index, the save in memory and the JSON file.
 */
using Quillon.GameSaver;

namespace Game.Tests.Flow;

public class PickedEggIndexHandlerTests
{
    [Fact]
    public void An_egg_put_in_a_nest_marks_its_spawner_used_once_and_nothing_is_carried_afterwards()
    {
        using var f = new GameFlowFixture(developmentBuild: true); // the save is written plain
        var handler = f.NewObject().AddComponent<PickedEggIndexHandler>();
        int writes = 0;
        void Count() => writes++;
        // The event is static, so the finally block must take this counter off or later saves
        // would still call it.
        GameSaverEntity.OnSavedSave += Count;
        try
        {
            handler.OnEggPutInNest(); // nothing carried
            handler.PickedEggIndex = 3;
            handler.OnEggPutInNest();
            Assert.Equal(-1, handler.PickedEggIndex);
            handler.PickedEggIndex = 3;
            handler.OnEggPutInNest();

            Assert.Equal(new[] { 3 }, GameSaverEntity.Save.UsedEggSpawners);
            // One write for three calls: the empty call and the repeat of spawner 3 save nothing.
            Assert.Equal(1, writes);
            string file = File.ReadAllText(Path.Combine(f.DataDirectory, "Prog", "SData.json"));
            Assert.Contains("\"UsedEggSpawners\":[3]", file);
        }
        finally
        {
            GameSaverEntity.OnSavedSave -= Count;
        }
    }
}
