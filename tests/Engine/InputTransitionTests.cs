/*
 * Feeds scripted key, pad and mouse transitions to the engine between frames and checks what game
 * code sees. The constructor starts a scene with a centred button and a Watch component, runs one
 * frame to settle it, then clears the record. The tests split a script at '|', report the steps of
 * a part, and run one frame after it; the results are read from Watch.Frames or the click counter.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

/// <summary>
/// Presses and releases reported between two frames, as a host reports them while the game draws: none is
/// lost, none is doubled, a held key stays held.
/// </summary>
public sealed class InputTransitionTests : IDisposable
{
    /// <summary>
    /// Writes one entry per Update, always in the order down, held, up, A, so an entry tells which
    /// reads were true and not which came first. A frame with none gives an empty string.
    /// </summary>
    sealed class Watch : Behaviour
    {
        public readonly List<string> Frames = new();
        public override void Update()
        {
            var parts = new List<string>();
            if (Input.GetKeyDown(KeyCode.C)) parts.Add("down");
            if (Input.GetKey(KeyCode.C)) parts.Add("held");
            if (Input.GetKeyUp(KeyCode.C)) parts.Add("up");
            if (Input.GetPadButtonDown(PadButton.A)) parts.Add("A");
            Frames.Add(string.Join(' ', parts));
        }
    }

    readonly EngineFixture f;
    readonly Watch watch;
    int clicks;

    public InputTransitionTests()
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
            new GameObject("Watch").AddComponent<Watch>();
        }));
        f.Host.Start("S");
        f.Host.Frame();
        watch = f.Host.FindComponent<Watch>()!;
        // Drops the entry of the settling frame, so the first one left belongs to the first
        // scripted frame.
        watch.Frames.Clear();
        // The pointer rests on the button's centre from here on, so the mouse script needs only
        // presses and releases.
        f.Engine.Input.MousePosition = UiSystem.ScreenRect(f.Host.Find("Go")!.GetComponent<RectTransform>()!).Center;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Frames separated by '|'; in each, what the host reports before it: C+ / C- the key, A+ / A- the pad's A.
    /// </summary>
    [Theory]
    [InlineData("C+ C-|", "down held up,")]
    [InlineData("C+|C-|", "down held,up,")]
    [InlineData("C+|||C-|", "down held,held,held,up,")]
    [InlineData("C+ C- C+ C-||", "down held up,down held up,")]
    [InlineData("C+|C- C+|", "down held,down held up,held")]
    [InlineData("A+ A-||", "A,,")]
    [InlineData("A+ A- C+ C-|", "down held up A,")]
    public void Each_press_reads_once_in_the_frame_it_falls_in_or_the_next_when_the_frame_already_has_one(string script, string expected)
    {
        var input = f.Engine.Input;
        // A trailing '|' yields an empty last part and so one more frame: "C+ C-|" runs two, the
        // second with nothing to read. A key pressed and released before a frame still reads as
        // held in it. In "C+ C- C+ C-||" the second press waits for the second frame, as one frame
        // can show only one press.
        foreach (var frame in script.Split('|'))
        {
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool down = step[^1] == '+';
                if (step[0] == 'C') input.SetKey(KeyCode.C, down);
                else input.SetPadButton(PadButton.A, down);
            }
            f.Host.Frame();
        }
        Assert.Equal(expected, string.Join(',', watch.Frames));
    }

    [Theory]
    [InlineData("+ -|", 1)]
    [InlineData("+|||-|", 1)]
    [InlineData("+ - + -||", 2)]
    [InlineData("+|- + -|", 2)]
    [InlineData("+|", 0)]
    public void A_button_clicks_once_per_press_and_release_however_they_fall_between_frames(string script, int expected)
    {
        var input = f.Engine.Input;
        foreach (var frame in script.Split('|'))
        {
            // Any step other than "+" is a release. A press without one, as in "+|", must give no
            // click.
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries)) input.SetMouseButton(step == "+");
            f.Host.Frame();
        }
        Assert.Equal(expected, clicks);
    }
}
