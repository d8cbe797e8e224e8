/*
 * Checks that tweens can drive a canvas group, an image and a sprite while game time stands still.
 * Four tweens of 0.5 seconds start together on one host, which then runs for 0.6 seconds, so the
 * final values can be read.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTweenTargetTests
{
    [Fact]
    public void Ui_elements_and_sprites_are_tween_targets()
    {
        using var host = new GameHost(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-uitw-" + Guid.NewGuid()) });
        var o = new SceneObject(host, "panel");
        var group = o.AddComponent<CanvasGroup>();
        var image = o.AddComponent<Image>();
        var sprite = new SceneObject(host, "sprite").AddComponent<SpriteRenderer>();
        // Starts empty, so reaching 1 shows that the tween did the filling.
        image.FillAmount = 0f;
        host.Time.TimeScale = 0f; // windows fade while game time is stopped
        // SetUpdate(true) puts the tween on unscaled time; with a time scale of 0 it would
        // otherwise not advance.
        host.Tweens.Fade(group, 0f, 0.5f).SetUpdate(true);
        host.Tweens.Fill(image, 1f, 0.5f).SetUpdate(true);
        host.Tweens.Color(image, new Color(1, 0, 0), 0.5f).SetUpdate(true);
        host.Tweens.Fade(sprite, 0f, 0.5f).SetUpdate(true);
        host.RunSeconds(0.6f, 0.02f);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(1f, image.FillAmount, 4);
        Assert.Equal(0f, image.Color.G, 4);
        Assert.Equal(0f, sprite.Color.A, 4);
    }
}
