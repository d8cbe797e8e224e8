using Engine.Core;
using Engine.UI;

namespace Game.Tests.Ui;

public class RewardWheelTests
{
    private static WheelRouleteMultiplier Wheel(GameFlowFixture f, float[] limits, float[] multis, float speed = 120f)
    {
        var obj = f.NewObject("Wheel");
        obj.SetActive(false);
        var arrow = new SceneObject(f.Host, "Arrow");
        arrow.Transform.SetParent(obj.Transform, false);
        var wheel = obj.AddComponent<WheelRouleteMultiplier>();
        wheel.arrow = arrow.Transform;
        wheel.rotationSpeed = speed;
        wheel.sectorLimits = limits.ToList();
        wheel.sectorMultis = multis.ToList();
        obj.SetActive(true);
        return wheel;
    }

    [Theory]
    [InlineData(15f, 2f)]
    [InlineData(60f, 3f)]
    [InlineData(120f, 1f)]
    [InlineData(-10f, 1f)]
    [InlineData(30f, 2f)] // a shared limit belongs to the first sector
    public void The_multiplier_is_the_one_of_the_sector_under_the_arrow(float angle, float multi)
    {
        using var f = new GameFlowFixture();
        var wheel = Wheel(f, new[] { 90f, 0f, 30f }, new[] { 2f, 3f }); // limits sorted at creation
        wheel.SetAngle(angle);
        Assert.Equal(angle, wheel.CurrentAngle, 2);
        Assert.Equal(multi, wheel.GetMulti());
    }

    [Fact]
    public void A_bounded_arrow_swings_between_the_outer_limits_on_real_time()
    {
        using var f = new GameFlowFixture();
        var wheel = Wheel(f, new[] { -75f, -15f, 15f, 75f }, new[] { 2f, 5f, 2f });
        wheel.SetSpinning(true);
        f.Host.Time.TimeScale = 0f;
        float min = 0f, max = 0f;
        int turns = 0;
        float last = wheel.CurrentAngle, lastStep = 0f;
        for (int i = 0; i < 300; i++)
        {
            f.Host.Step(1f / 60f);
            float a = wheel.CurrentAngle, step = a - last;
            if (step * lastStep < 0f) turns++;
            if (step != 0f) lastStep = step;
            last = a;
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }
        Assert.InRange(min, -75.01f, -74f);
        Assert.InRange(max, 74f, 75.01f);
        Assert.InRange(turns, 3, 5); // 5 s at 120 degrees a second over a 150 degree swing
        wheel.SetSpinning(false);
        float held = wheel.CurrentAngle;
        f.Host.RunFrames(10);
        Assert.Equal(held, wheel.CurrentAngle);
    }

    [Fact]
    public void The_win_screen_pays_the_level_reward_once_and_stopping_the_wheel_multiplies_it_not_what_was_eaten()
    {
        using var rig = new ScreensRig(beforeLoad: () => GameSaverEntity.Save.SetResourceValue(ResourceKeys.DNA, 50));
        rig.StartPlay();
        rig.Resources.AddValueBoth(ResourceKeys.DNA, 10); // eaten in the level: already in the saved total
        rig.Host.FindObjectOfType<EndGameController>()!.Win();
        rig.Host.Step(ScreensRig.Dt);
        Assert.Equal("WinWindow", rig.Front);
        var win = rig.Windows.GetWindow<WinWindowLogic>("WinWindow")!;
        var wheel = win.GetComponentInChildren<WheelRouleteMultiplier>()!;
        Assert.True(wheel.IsSpinning);
        int reward = win.Reward;
        Assert.Equal(win.RewardOf(0), reward); // this rig's scene is no level of a queue
        Assert.True(reward > 0);
        Assert.Equal(60 + reward, rig.Dna); // paid as the screen opens, whether the wheel is stopped or not
        Assert.Equal($"Reward: {reward} DNA    Eaten: 10 DNA", win.SceneObject.Transform.Find("Panel/Reward")!.SceneObject.GetComponent<Text>()!.Content);

        wheel.SetAngle(-30f); // in the x2 sector
        Assert.True(rig.ButtonOf("WinWindow", "Panel/ClaimButton").Click());
        Assert.False(wheel.IsSpinning);
        Assert.Equal(60 + reward * 2, rig.Dna);
        Assert.Equal($"x2  +{reward} DNA", win.SceneObject.Transform.Find("Panel/ClaimButton/Label")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.False(rig.ButtonOf("WinWindow", "Panel/ClaimButton").Click());
        win.ClaimClicked();
        // Hidden and shown again (a screen on top, the focus lost): the same win, nothing paid twice.
        win.SceneObject.SetActive(false);
        win.SceneObject.SetActive(true);
        rig.Host.Step(ScreensRig.Dt);
        Assert.False(wheel.IsSpinning);
        Assert.False(rig.ButtonOf("WinWindow", "Panel/ClaimButton").Interactable);
        Assert.Equal(60 + reward * 2, rig.Dna);
        Assert.Equal(60 + reward * 2, GameSaverEntity.Save.resources[ResourceKeys.DNA]);

        // No button on the win screen offers a replay: the queue has already moved on.
        var labels = win.SceneObject.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.Content).ToList();
        Assert.Contains("NEXT LEVEL", labels);
        Assert.DoesNotContain(labels, l => l.Contains("AGAIN") || l.Contains("REPLAY") || l.Contains("RESTART"));
        // This rig has no level manager to move the queue on; nothing else went wrong.
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Level == LogLevel.Error && !e.Text.Contains("no level manager"));
    }

    // Queue position, the level it plays: the reward goes by the level won, not by the place in the queue.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(31, 18)] // the first shuffled pass opens with level 18
    public void A_later_level_pays_a_larger_reward(int position, int level)
    {
        using var f = new GameFlowFixture(withStartupObjects: true);
        var host = f.Host;
        GameSaverEntity.Save.CurrLevelIndex = position;
        LevelManager.Instance!.LoadLevel();
        host.RunFrames(2, ScreensRig.Dt);
        Assert.Equal($"level_{level:00}", host.Scenes.ActiveScene.Name);
        var resources = host.FindObjectOfType<PlayerResourcesManager>()!;
        host.FindObjectOfType<EndGameController>()!.Win();
        host.Step(ScreensRig.Dt);
        var win = host.FindObjectOfType<WinWindowLogic>()!;
        Assert.Equal(win.levelRewardBase + level * win.levelRewardStep, win.Reward);
        Assert.True(win.Reward > win.RewardOf(0));
        Assert.Equal(win.Reward, resources.GetValuePers(ResourceKeys.DNA));
    }
}
