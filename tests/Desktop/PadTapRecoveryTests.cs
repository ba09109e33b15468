using Haulvane.Desktop.Devices;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Desktop;

/// <summary>
/// Gamepad buttons as the desktop host hands them to the engine: the pad's state polled once a frame plus
/// the presses its event device saw in between, numbered the device's own way, into a game that counts them.
/// </summary>
public sealed class PadTapRecoveryTests : IDisposable
{
    sealed class PadCount : Behaviour
    {
        public int A, B;
        public override void Update()
        {
            if (Input.GetPadButtonDown(PadButton.A)) A++;
            if (Input.GetPadButtonDown(PadButton.B)) B++;
        }
    }

    readonly EngineFixture f = new(e => e.Scenes.Register("S", _ => new GameObject("Pad").AddComponent<PadCount>()));
    readonly PadTapRecovery recovery = new();
    readonly bool[] polled = new bool[Enum.GetValues<PadButton>().Max(b => (int)b) + 1];
    readonly List<int> codes = new();
    long frame;

    public PadTapRecoveryTests()
    {
        f.Host.Start("S");
        f.Host.Frame();
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Frames separated by spaces; in each, joined by '+': "A" or "B" the poll shows the button down, "rN" the
    /// event device saw a press of its button N, "." nothing, "replug" the pads changed before the frame.
    /// </summary>
    void Play(string script)
    {
        foreach (var frameText in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Array.Clear(polled);
            codes.Clear();
            foreach (var part in frameText.Split('+'))
            {
                if (part == "replug") recovery.Forget();
                else if (part == "A") polled[(int)PadButton.A] = true;
                else if (part == "B") polled[(int)PadButton.B] = true;
                else if (part.StartsWith('r')) codes.Add(int.Parse(part[1..]));
            }
            recovery.Frame(++frame, codes, polled, f.Engine.Input.SetPadButton);
            f.Host.Frame();
        }
    }

    [Theory]
    // A press both saw teaches that the device's 304 is A; the quick tap only the device saw then counts.
    [InlineData("A+r304 . . r304 . .", 2, 0)]
    // The device's report may come a frame after the poll's.
    [InlineData("A r304 . . r304 . .", 2, 0)]
    // Held presses seen by both are never doubled.
    [InlineData("A+r304 A A . A+r304 A .", 2, 0)]
    // A number not learnt yet makes up no press: the poll alone speaks until the button is known.
    [InlineData("r305 . . .", 0, 0)]
    // Two buttons down together leave the number unlearnt rather than guessed.
    [InlineData("A+B+r304 . . r304 . .", 1, 1)]
    [InlineData("A+r304 . B+r305 . r305 . r304 . .", 2, 2)]
    // Plugged in again, the pad's numbers are learnt afresh.
    [InlineData("A+r304 . replug+r304 . . B+r304 . r304 . .", 1, 2)]
    public void Quick_taps_the_poll_missed_come_back_for_buttons_learnt_from_presses_both_saw(string script, int a, int b)
    {
        Play(script);
        var count = f.Host.FindComponent<PadCount>()!;
        Assert.Equal((a, b), (count.A, count.B));
    }
}
