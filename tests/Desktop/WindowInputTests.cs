using System.Numerics;
using Haulvane.Desktop.Devices;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Haulvane.Tests.Desktop;

/// <summary>
/// The window's input as the desktop host hands it to the engine: what raylib's poll shows (states now,
/// the queue of keys pressed) and what the raw click source saw, frame by frame, into a game with one
/// button and a key watcher.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    sealed class FakePoll : IWindowPoll
    {
        public readonly HashSet<KeyboardKey> Down = new();
        public readonly Queue<KeyboardKey> Pressed = new();
        public bool Mouse;
        public bool KeyDown(KeyboardKey key) => Down.Contains(key);
        public KeyboardKey NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;
        public int NextCharPressed() => 0;
        public bool MouseDown(int button) => button == 0 && Mouse;
        public Vector2 MousePosition { get; set; }
        public bool PointerInWindow => true;
    }

    sealed class KeyCount : Behaviour
    {
        public int Presses, HeldFrames;
        public override void Update()
        {
            if (Input.GetKeyDown(KeyCode.C)) Presses++;
            if (Input.GetKey(KeyCode.C)) HeldFrames++;
        }
    }

    readonly EngineFixture f;
    readonly FakePoll poll = new();
    readonly WindowInput window = new();
    readonly KeyCount keys;
    int clicks;

    public WindowInputTests()
    {
        f = new EngineFixture(e => e.Scenes.Register("S", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>().Stretch();
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Go", canvas.transform);
            go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120));
            var img = go.AddComponent<Image>();
            go.AddComponent<Button>(b => { b.targetGraphic = img; b.onClick.AddListener(() => clicks++); });
            new GameObject("Keys").AddComponent<KeyCount>();
        }));
        f.Host.Start("S");
        f.Host.Frame();
        keys = f.Host.FindComponent<KeyCount>()!;
        poll.MousePosition = UiSystem.ScreenRect(f.Host.Find("Go")!.GetComponent<RectTransform>()!).Center;
    }

    public void Dispose() => f.Dispose();

    void Frame(int rawClicks = 0)
    {
        window.Collect(f.Engine.Input, poll, rawClicks: new[] { rawClicks, 0, 0 });
        f.Host.Frame();
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_polls_is_one_press_and_a_held_key_stays_held()
    {
        // The poll's queue has the key though it is already up again.
        poll.Pressed.Enqueue(KeyboardKey.C);
        Frame();
        Frame();
        Assert.Equal((1, 1), (keys.Presses, keys.HeldFrames));

        poll.Pressed.Enqueue(KeyboardKey.C);
        poll.Down.Add(KeyboardKey.C);
        for (int i = 0; i < 5; i++) Frame();
        poll.Down.Clear();
        Frame();
        Assert.Equal((2, 6), (keys.Presses, keys.HeldFrames));
    }

    /// <summary>Per frame: 'p' the poll shows the button down, 'r' the raw source saw a press, 'R' both, '.' neither.</summary>
    [Theory]
    [InlineData("R..", 1)]      // an ordinary click: both saw it
    [InlineData("r...", 1)]     // press and release between polls: only the raw source saw it
    [InlineData("rp...", 1)]    // the raw source was a frame ahead of the poll
    [InlineData("pR..", 1)]     // ... or a frame behind it
    [InlineData("rpp.", 1)]
    [InlineData("r.r..", 2)]
    [InlineData("pp.pp.", 2)]   // no raw source: the poll alone
    [InlineData("....", 0)]
    public void Quick_clicks_the_poll_missed_come_back_once_and_clicks_it_saw_are_not_doubled(string frames, int expected)
    {
        foreach (var frame in frames)
        {
            poll.Mouse = frame is 'p' or 'R';
            Frame(frame is 'r' or 'R' ? 1 : 0);
        }
        Assert.Equal(expected, clicks);
    }
}
