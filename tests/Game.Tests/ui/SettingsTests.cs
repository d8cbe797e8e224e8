/*
 * Tests the sound and camera shake settings, from the switches in the settings window to the
 * effect on the game. The first test flips both switches, then builds a second rig on the same
 * data directory to stand for a restart, and checks the audio system, the stored setting and the
 * pictures. The second sets the shake directly, damages the cell and measures how far the camera
 * moves.
 */
using Engine.Audio;
using Engine.UI;

namespace Game.Tests.Ui;

public class SettingsTests
{
    private static Switch Switch(ScreensRig rig, string row) =>
        rig.Windows.GetWindow("SettingsWindow").SceneObject.Transform.Find($"Panel/{row}/Switch")!.SceneObject.GetComponent<Switch>()!;

    /// <summary>
    /// A row holds two pictures that follow its state, the icon and the switch itself, so the part
    /// is named by the caller.
    /// </summary>
    private static string? Picture(ScreensRig rig, string row, string part) =>
        rig.Windows.GetWindow("SettingsWindow").SceneObject.Transform.Find($"Panel/{row}/{part}")!.SceneObject.GetComponent<Image>()!.Sprite;

    [Fact]
    public void The_switches_mute_the_game_and_stop_the_camera_shake_and_both_survive_a_restart()
    {
        // The new Guid gives each run an empty directory of its own, so no earlier save can change
        // the starting values.
        string data = Path.Combine(Path.GetTempPath(), "duskmite-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game, fixture included, before the second one opens the
            // same directory.
            using (var rig = new ScreensRig(fixture: new GameFlowFixture(dataDirectory: data)))
            {
                Assert.False(AudioSystem.Of(rig.Host).Muted); // a new player hears the game
                rig.StartPlay();
                rig.Escape();
                rig.Click("PauseWindow", "SettingsButton");
                // Both settings start switched on, so one click each turns them off.
                Assert.True(Switch(rig, "SoundRow").State);
                Assert.True(Switch(rig, "ShakeRow").State);
                rig.Click("SettingsWindow", "Panel/SoundRow/Switch");
                rig.Click("SettingsWindow", "Panel/ShakeRow/Switch");
                Assert.Equal("icons/sound_off", Picture(rig, "SoundRow", "Icon"));
                Assert.Equal("icons/switch_off", Picture(rig, "SoundRow", "Switch"));
                Assert.True(AudioSystem.Of(rig.Host).Muted);
                Assert.False(GameSettings.IsCameraShakeOn(rig.Host));
            }
            using (var rig = new ScreensRig(fixture: new GameFlowFixture(dataDirectory: data)))
            {
                Assert.True(AudioSystem.Of(rig.Host).Muted); // muted from the start, before any window
                Assert.False(GameSettings.IsCameraShakeOn(rig.Host));
                rig.StartPlay();
                rig.Escape();
                rig.Click("PauseWindow", "SettingsButton");
                Assert.False(Switch(rig, "SoundRow").State);
                Assert.False(Switch(rig, "ShakeRow").State);
                Assert.Equal("icons/shake_off", Picture(rig, "ShakeRow", "Icon"));
                Assert.True(AudioSystem.Of(rig.Host).Muted); // the switches' own start-up did not undo it
                Assert.False(GameSettings.IsCameraShakeOn(rig.Host));
                // One click must lead from the restored off state to on, which shows that the
                // switch took over the saved value and not just its picture.
                rig.Click("SettingsWindow", "Panel/SoundRow/Switch");
                Assert.False(AudioSystem.Of(rig.Host).Muted);
            }
        }
        finally
        {
            // In a finally block, so the directory goes even when a check fails.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The camera moves only if the setting is on and the hit is visible; the second and third
    /// cases each take away one of the two.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]  // switched off in the settings
    [InlineData(true, false, false)]  // a quiet hit (hunger) never shakes
    public void A_visible_hit_on_the_cell_shakes_the_camera_only_with_camera_shake_on(bool shakeOn, bool visible, bool shakes)
    {
        using var rig = new ScreensRig();
        GameSettings.SetCameraShakeOn(rig.Host, shakeOn);
        rig.StartPlay();
        var shake = rig.Host.FindObjectOfType<CameraShake>()!;
        var cell = PlayerEntity.Instance!;
        cell.Health!.TakeDamage(new HealthSystemLogic.HealthAffectInfo(20f, cell.Transform.Position, visible));
        // The largest offset over ten frames is kept, because a shaking camera can be close to its
        // rest position in any single frame.
        float most = 0f;
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step(ScreensRig.Dt);
            most = MathF.Max(most, shake.Offset.Length());
        }
        // Anything up to 0.01 counts as no shake.
        Assert.Equal(shakes, most > 0.01f);
        rig.Host.RunSeconds(0.5f, ScreensRig.Dt);
        // Compared with exactly 0, so the camera must come fully to rest and not merely close to
        // it.
        Assert.Equal(0f, shake.Offset.Length()); // it dies away
    }
}
