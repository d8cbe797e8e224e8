using System.Numerics;
using Engine.Core;
using Engine.Replay;
using Engine.UI;

namespace Engine.Tests.Replay;

public class InputRecorderTests
{
    // Presses the stick from inside a frame, as game code (not a player) does.
    private sealed class StickFromCode : Behaviour
    {
        public Joystick? Stick;
        protected internal override void OnUpdate() => Stick?.Press(new Vector2(0f, 1f));
    }

    // A host recorded from its start: a screen of 1000×1000, a stick over the lower half, a button above it.
    private sealed class Rig : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-rec-" + Guid.NewGuid().ToString("N"));

        public Rig()
        {
            Host = new GameHost(new HostOptions { DataDirectory = _dir, RandomSeed = 5, LogToFile = false });
            Recorder = InputRecorder.Attach(Host);
            Host.Screen.SetSize(1000, 1000);
            var canvas = new SceneObject(Host, "Canvas");
            RectTransform.Of(canvas);
            canvas.AddComponent<Canvas>();
            var area = Element(canvas, "area", new Vector2(0.5f, 0.25f), new Vector2(1000, 500));
            area.AddComponent<Image>().Color = Color.Clear;
            Stick = area.AddComponent<Joystick>();
            var button = Element(canvas, "button", new Vector2(0.5f, 0.75f), new Vector2(200, 100));
            button.AddComponent<Image>();
            // A click that lets go of the stick, as a window opening over play does.
            button.AddComponent<Button>().OnClick.AddListener(() => Stick.Release());
            Host.Step(0f);
        }

        public GameHost Host { get; }
        public InputRecorder Recorder { get; }
        public Joystick Stick { get; }

        private SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 size)
        {
            var obj = new SceneObject(Host, name);
            obj.Transform.SetParent(parent.Transform, false);
            var rt = RectTransform.Of(obj);
            rt.AnchorMin = rt.AnchorMax = anchor;
            rt.SizeDelta = size;
            return obj;
        }

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Only_the_outermost_calls_made_between_frames_are_recorded_each_before_the_frame_it_came_before()
    {
        using var rig = new Rig();
        var h = rig.Host;
        var mover = new SceneObject(h, "mover").AddComponent<StickFromCode>();
        mover.Stick = rig.Stick;
        h.EventSystem.PointerDown(0, new Vector2(500, 750)); // on the button
        h.EventSystem.PointerUp(0, new Vector2(500, 750));   // its click lets go of the stick: caused, not recorded
        h.Step(0.02f);                                        // the stick pressed in OnUpdate: the game's own
        Assert.True(rig.Stick.IsUsed);
        mover.Enabled = false;
        rig.Stick.Press(new Vector2(1f, 0f));                 // keys or a bot
        h.Screen.SetSize(800, 600);
        h.Step(0.03f);
        h.EventSystem.PointerDown(1, new Vector2(100, 100));
        h.EventSystem.PointerDown(1, new Vector2(120, 100));  // a lost release: the up it makes is not input

        Assert.Equal(new[] { 0f, 0.02f, 0.03f }, rig.Recorder.Recording.Frames);
        var events = rig.Recorder.Recording.Events;
        Assert.Equal(new[]
        {
            (0, InputEventKind.Size), (0, InputEventKind.Size),
            (1, InputEventKind.PointerDown), (1, InputEventKind.PointerUp),
            (2, InputEventKind.StickPress), (2, InputEventKind.Size),
            (3, InputEventKind.PointerDown), (3, InputEventKind.PointerDown),
        }, events.Select(e => (e.Frame, e.Kind)));
        Assert.Equal("Canvas/area", events[4].Name);
        Assert.Equal(new Vector2(1f, 0f), events[4].Value);
        Assert.Equal((800, 600), (events[5].A, events[5].B));
        Assert.Equal(new Vector2(120, 100), events[7].Value);
        Assert.Throws<InvalidOperationException>(() => InputRecorder.Attach(h)); // one recorder, from the start only
    }

    [Fact]
    public void A_host_without_a_seed_cannot_be_recorded()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dm-rec-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToFile = false });
        var e = Assert.Throws<InvalidOperationException>(() => InputRecorder.Attach(host));
        Assert.Contains("RandomSeed", e.Message);
    }

}
