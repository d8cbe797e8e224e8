/*
 * Tests small HUD widgets one at a time on bare objects from a GameFlowFixture: a switch, a footer
 * tab, a text with coloured parts, an animated label and a level label. Where start-up matters,
 * the object is made inactive, gets its components, fields and listeners, and is activated last,
 * so that the widget starts with all of them in place. The checks then read what the widget leaves
 * behind: sprites, text content, active flags, sizes and the events it raised. Only the animated
 * label needs time to pass, which the fixture's host supplies in steps of Dt.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using TweenComponents;

namespace Game.Tests.UI;

public class HudWidgetTests : IDisposable
{
    /// <summary>
    /// Twenty steps make one second, the length of the tween in MakeAnimated.
    /// </summary>
    private const float Dt = 0.05f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own fixture
    /// and Dispose ends it.
    /// </summary>
    private readonly GameFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A switch that starts in <paramref name="state"/>, with its pictures; its events are written to <paramref name="heard"/>.</summary>
    private Switch MakeSwitch(bool state, List<bool> heard)
    {
        var o = _f.NewObject("sound");
        // Inactive until the end of the method: the listener has to be attached before the switch
        // starts, or its first event would go unheard.
        o.SetActive(false);
        var icon = o.AddComponent<Image>();
        var s = o.AddComponent<Switch>();
        s._state = state;
        s.icon = icon;
        s.spriteIconOn = "sound_on";
        s.spriteIconOff = "sound_off";
        s.OnStateChanged.AddListener(heard.Add);
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void A_switch_tells_its_start_state_once_and_every_change_after()
    {
        var heard = new List<bool>();
        var s = MakeSwitch(true, heard);
        Assert.Equal(new[] { true }, heard);
        Assert.Equal("sound_on", s.icon!.Sprite);
        s.SwitchState();
        Assert.Equal("sound_off", s.icon.Sprite);
        s.SwitchState();
        s.SetState(true, false); // already on: nothing
        // The three entries are the start state and the two SwitchState calls; the SetState call
        // in between the last switch and this check added none.
        Assert.Equal(new[] { true, false, true }, heard);
        s.SetState(true, true); // forced: told again
        s.State = false;
        Assert.Equal(new[] { true, false, true, true, false }, heard);
    }

    // An active tab shows its active look, takes its width, moves its icon and comes last among its
    // siblings (on top); becoming active raises the activation, staying or going inactive does not.
    [Fact]
    public void A_footer_tab_shows_its_state_and_comes_on_top_when_active()
    {
        var bar = _f.NewObject("footer");
        RectTransform.Of(bar).SizeDelta = new Vector2(900, 120);
        SceneObject Child(SceneObject parent, string name)
        {
            var c = _f.NewObject(name);
            c.Transform.SetParent(parent.Transform, false);
            // The result is dropped because the call is wanted for its effect: the tab's
            // RectTransform is fetched with GetComponent further down and must be there.
            RectTransform.Of(c);
            return c;
        }
        var tab = Child(bar, "upgrades");
        tab.SetActive(false);
        // A second child gives the tab something to move past: it starts at sibling index 0 and
        // must reach 1 when active.
        var other = Child(bar, "play");
        var button = tab.AddComponent<FooterButtonSwitchable>();
        button.bgActiveGO = Child(tab, "on");
        button.bgInactiveGO = Child(tab, "off");
        button.iconRT = RectTransform.Of(Child(tab, "icon"));
        button.iconActivePosRT = RectTransform.Of(Child(tab, "iconUp"));
        button.iconActivePosRT.AnchoredPosition = new Vector2(0, 30);
        button.iconInactivePosRT = RectTransform.Of(Child(tab, "iconDown"));
        button.text = Child(tab, "label").AddComponent<Text>();
        button.notifyGO = Child(tab, "badge");
        button.notifyText = button.notifyGO.AddComponent<Text>();
        button.widthActive = 320;
        button.widthInactive = 180;
        // Counted from before the tab is activated, so an activation wrongly raised at start-up
        // would show in the final count.
        int activations = 0;
        button.OnActivation.AddListener(() => activations++);
        tab.SetActive(true);

        Assert.False(button.bgActiveGO.ActiveSelf);
        Assert.True(button.bgInactiveGO.ActiveSelf);
        // The width comes from widthInactive as soon as the tab starts, without State ever being
        // set.
        Assert.Equal(180, tab.GetComponent<RectTransform>()!.Size.X, 3);
        Assert.Equal(0, tab.Transform.GetSiblingIndex());
        button.State = true;
        Assert.True(button.bgActiveGO.ActiveSelf && !button.bgInactiveGO.ActiveSelf && button.text.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 30), button.iconRT.AnchoredPosition);
        Assert.Equal(320, tab.GetComponent<RectTransform>()!.Size.X, 3);
        Assert.Equal(1, tab.Transform.GetSiblingIndex());
        button.State = false;
        Assert.False(button.text.SceneObject.ActiveSelf);
        // One activation for the whole run: starting inactive and going back to inactive added
        // nothing.
        Assert.Equal(1, activations);

        // The badge follows the amount: 3 shows it with the text "3", and 0 hides it.
        button.SetNotificationsAmount(3);
        Assert.True(button.notifyGO.ActiveSelf);
        Assert.Equal("3", button.notifyText.Content);
        button.SetNotificationsAmount(0);
        Assert.False(button.notifyGO.ActiveSelf);
    }

    /// <summary>
    /// A bare color tag takes the highlight colour, and a tag with its own colour is left alone.
    /// Channels are rounded to the nearest byte: 0.49 * 255 = 124.95 gives 7D, 0.95 * 255 = 242.25
    /// gives F2 and 0.69 * 255 = 175.95 gives B0. Cutting the fraction off instead would give 7C
    /// and AF.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "Eat <color>3</color> soldiers, <color>fast</color>", "Eat <color=#FF0000>3</color> soldiers, <color=#FF0000>fast</color>")]
    [InlineData(0.49f, 0.95f, 0.69f, "<color>1</color>/5", "<color=#7DF2B0>1</color>/5")]
    [InlineData(1f, 0f, 0f, "No mark <color=#00FF00>here</color>", "No mark <color=#00FF00>here</color>")]
    public void Eat_text_colours_its_marked_parts(float r, float g, float b, string text, string shown)
    {
        var o = _f.NewObject("task");
        var label = o.AddComponent<Text>();
        var eat = o.AddComponent<EatEnemiesText>();
        eat._highlightColor = new Color(r, g, b);
        eat.SetText(text);
        Assert.Equal(shown, label.Content);
    }

    /// <summary>A label whose animation is a one-second sequence of one scale tween.</summary>
    private (AnimatedText Text, Text Label) MakeAnimated(bool queued)
    {
        var o = _f.NewObject("label");
        // The tween, the sequence and the queue flag must all be set before the label starts, so
        // activation comes last.
        o.SetActive(false);
        var label = o.AddComponent<Text>();
        var scale = o.AddComponent<ChangeScaleTween>();
        scale.FinishScale = new Vector3(2f);
        scale.Duration = 1f;
        var seq = o.AddComponent<TweenSequence>();
        seq.Sequence.Add(scale);
        var text = o.AddComponent<AnimatedText>();
        text._queued = queued;
        o.SetActive(true);
        return (text, label);
    }

    // Queued, each text waits for the run of the one before; not queued, the newest shows at once.
    [Theory]
    [InlineData(true, "one", "two", "three")]
    [InlineData(false, "three", "three", "three")]
    public void Animated_text_queues_its_texts_or_shows_the_newest(bool queued, string now, string afterOneRun, string afterTwoRuns)
    {
        var (text, label) = MakeAnimated(queued);
        text.ShowText("one");
        text.ShowText("two");
        text.ShowText("three");
        Assert.Equal(now, label.Content);
        // 1.05 s is 21 steps, one more than the 20 of a single run, so each call carries the label
        // just past the end of one text. Queued, the content goes from "one" to "two" to "three".
        _f.Host.RunSeconds(1.05f, Dt);
        Assert.Equal(afterOneRun, label.Content);
        _f.Host.RunSeconds(1.05f, Dt);
        Assert.Equal(afterTwoRuns, label.Content);
        _f.Host.RunSeconds(1.05f, Dt);
        // The third stretch ends the run of the last text, after which neither a waiting text nor
        // a running tween may be left over.
        Assert.Equal(0, text.QueuedCount);
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void Level_label_shows_the_prefix_and_the_shown_level()
    {
        var o = _f.NewObject("level");
        o.SetActive(false);
        var label = o.AddComponent<Text>();
        o.AddComponent<UILevelShower>();
        o.SetActive(true);
        Assert.Equal("Level 1", label.Content); // a fresh save
        GameSaverEntity.Save.CurrLevelView = 12;
        // Switching the object off and on makes the label read the save again; the test does not
        // ask it to follow the changed value by itself.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("Level 12", label.Content);
    }
}
