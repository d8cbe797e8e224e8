/*
 * Plays one release-style run from start-up to a retry: the cell eats one morsel, falls to its
 * death and begins the level again. The morsel's worth is noted before it is eaten, and that one
 * number must then match both the save on disk and the label on the game window, before and after
 * the defeat. Input goes through the joystick and the retry button; only the fall is set up by
 * moving the cell.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using Levels;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class DefeatRoadTests
{
    private const float Dt = CellTestRig.Dt;

    [Fact]
    public void A_fresh_install_eats_earns_dna_falls_to_its_death_and_tries_again_with_the_dna_kept()
    {
        using var f = new GameFlowFixture(developmentBuild: false, withStartupObjects: true);
        var host = f.Host;
        host.RunFrames(2, Dt);
        Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
        var windows = WindowsController.Instance!;
        var joystick = host.FindObjectOfType<Joystick>()!;
        var camera = host.FindObjectOfType<CameraController>()!;
        var cell = host.FindObjectOfType<PlayerMovementComponent>()!;

        // Steer to the nearest morsel: the cell's legs drag it in and the mouth eats it.
        var morsel = host.FindObjectsOfType<Eatable>().OrderBy(e => Vector3.Distance(e.Transform.Position, cell.transform.Position)).First();
        // Both values are copied now because the morsel may be gone when they are needed; steering
        // keeps aiming at the place where it first lay.
        var at = morsel.Transform.Position;
        int dna = morsel.DnaPoints;
        // Eaten food may be destroyed or only switched off, so either ends the loop, and the 900
        // steps bound a cell that never arrives.
        for (int i = 0; i < 900 && !morsel.IsDestroyed && morsel.SceneObject.ActiveInHierarchy; i++)
        {
            var to = at - cell.transform.Position;
            joystick.Press(Stick(camera, new Vector3(to.X, 0, to.Z)));
            host.Step(Dt);
        }
        joystick.Release();
        host.RunFrames(10, Dt);
        Assert.True(morsel.IsDestroyed || !morsel.SceneObject.ActiveInHierarchy, "the morsel was eaten");
        Assert.True(dna > 0);
        // The save held no DNA before, so a second thing eaten on the way would make this total
        // too large.
        Assert.Equal(dna, SavedDna(f));
        Assert.Equal(dna.ToString(), DnaLabel(windows).Content);

        // Over the side wall there is no way; dropped past the edge of the world, the cell falls into the kill volume.
        cell.transform.Position = new Vector3(-LevelLayout.GroundMargin - 6f, 2f, cell.transform.Position.Z);
        // Speed gathered before the move is cleared, so the drop starts from rest.
        cell.speedFall = 0f;
        host.RunSeconds(6f, Dt);
        Assert.Equal("DefeatWindow", windows.FrontWindow!.SceneObject.Name);
        Assert.True(PlayerEntity.Instance!.Health!.IsDead);

        var tryAgain = windows.GetWindow("DefeatWindow").SceneObject.Transform.Find("TryAgainButton")!.SceneObject.GetComponent<Button>()!;
        Assert.True(tryAgain.Click());
        host.RunFrames(3, Dt);
        Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
        // The retry made a new cell, so the player and the window controller are looked up again
        // instead of using the earlier locals.
        var fresh = PlayerEntity.Instance!;
        Assert.False(fresh.Health!.IsDead);
        Assert.Equal(fresh.Health.MaxHealth, fresh.Health.CurrentHealth, 0.1f); // a new cell, full (hunger may have had a frame)
        Assert.Equal(dna, SavedDna(f));
        Assert.Equal(dna.ToString(), DnaLabel(WindowsController.Instance!).Content);
        Assert.Equal(0, GameSaverEntity.Save.CurrLevelIndex);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static int SavedDna(GameFlowFixture f)
    {
        // The same call encrypts and decrypts, and a release run keeps its save encrypted.
        string json = Quillon.GameSaver.JsonSaver.EncryptOrDecrypt(File.ReadAllText(Path.Combine(f.DataDirectory, "Prog", "SData.json")),
            Quillon.GameSaver.GameSaverSettings.BuiltInEncryptionKey);
        var saved = System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("resources");
        // The resources are stored as two parallel lists: keys ["dna"] with values [6] give 6. A
        // missing key gives index -1, which throws and fails the test.
        var keys = saved.GetProperty("_keys").EnumerateArray().Select(k => k.GetString()).ToList();
        return saved.GetProperty("_values")[keys.IndexOf(ResourceKeys.DNA)].GetInt32();
    }

    private static Text DnaLabel(WindowsController windows) =>
        windows.GetWindow("GameWindow").SceneObject.GetComponentsInChildren<ResourceFieldText>()
            .Single(t => t.resourceKey == ResourceKeys.DNA).GetComponent<Text>()!;

    private static Vector2 Stick(CameraController camera, Vector3 worldDir)
    {
        var cam = camera.Camera!.Transform;
        // The direction is measured along the camera's right and up axes, both flattened to the
        // ground. With flattened axes (1,0,0) and (0,0,0.5), a direction of (3,0,4) gives (3,2),
        // then about (0.83,0.55) once normalized.
        var stick = new Vector2(Vector3.Dot(worldDir, new Vector3(cam.Right.X, 0, cam.Right.Z)), Vector3.Dot(worldDir, new Vector3(cam.Up.X, 0, cam.Up.Z)));
        // Normalizing a zero vector would give NaN, so a cell already at its target gets a centred
        // stick.
        return stick.Length() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }
}
