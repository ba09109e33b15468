using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// The gamepad's buttons from their state polled once a frame, with the quick taps the poll missed put back
/// from a raw source that saw every press (the pad's event device, or a fast poll of its own). The raw
/// source numbers buttons its own way; which number is which button is learnt as the player plays: a raw
/// press that comes with the poll's press of exactly one button not yet learnt is that button. Until a
/// button is learnt its taps rely on the poll, as they would without a raw source.
/// </summary>
public sealed class PadTapRecovery
{
    static readonly int Count = Enum.GetValues<PadButton>().Max(b => (int)b) + 1;

    readonly TapRecovery[] buttons = new TapRecovery[Count];
    readonly Dictionary<int, PadButton> learnt = new();
    readonly bool[] polledBefore = new bool[Count], edge = new bool[Count], edgeBefore = new bool[Count], known = new bool[Count];
    readonly int[] raw = new int[Count];
    readonly List<bool> transitions = new();

    public PadTapRecovery()
    {
        for (int i = 0; i < Count; i++) buttons[i] = new TapRecovery();
    }

    /// <summary>Whether a raw number has been learnt as a button.</summary>
    public bool Knows(int code, out PadButton button) => learnt.TryGetValue(code, out button);

    /// <summary>
    /// One frame: the raw presses since the last one (their numbers) and each button's polled state (indexed by
    /// <see cref="PadButton"/>). Hands each button's transitions to <paramref name="emit"/>.
    /// </summary>
    public void Frame(long frame, IReadOnlyList<int> codes, bool[] polled, Action<PadButton, bool> emit)
    {
        for (int b = 1; b < Count; b++) edge[b] = polled[b] && !polledBefore[b];
        Array.Clear(raw);
        for (int i = 0; i < codes.Count; i++)
        {
            int code = codes[i];
            if (learnt.TryGetValue(code, out var b)) { raw[(int)b]++; continue; }
            // Learn it from the one button, not yet learnt, that the poll saw go down now or a frame ago.
            int candidate = -1, candidates = 0;
            for (int c = 1; c < Count; c++)
                if ((edge[c] || edgeBefore[c]) && !known[c]) { candidate = c; candidates++; }
            if (candidates != 1) continue;
            learnt[code] = (PadButton)candidate;
            known[candidate] = true;
            raw[candidate]++;
        }
        for (int b = 1; b < Count; b++)
        {
            // A button never learnt has no raw presses to go by: its poll alone speaks for it.
            buttons[b].Frame(frame, known[b] ? raw[b] : 0, polled[b], transitions);
            foreach (bool down in transitions) emit((PadButton)b, down);
            polledBefore[b] = polled[b];
            edgeBefore[b] = edge[b];
        }
    }

    /// <summary>The pads changed (one plugged in or out): what the raw numbers meant may not hold any more.</summary>
    public void Forget()
    {
        learnt.Clear();
        Array.Clear(known);
        foreach (var b in buttons) b.ForgetRaw();
    }
}
