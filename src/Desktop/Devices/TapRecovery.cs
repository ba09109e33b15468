namespace Haulvane.Desktop.Devices;

/// <summary>
/// One button's presses and releases, from its state polled once a frame, with the quick taps the poll
/// missed put back. A press and release that both fall between two polls leave no trace in the polled
/// state; a raw event source (the X server's raw button events, the window procedure, a gamepad's event
/// device) still saw the press. A raw press the poll shows as a press within a frame either way is the same
/// press; one the poll has had a whole frame to show and did not is a lost tap, handed on as a press and a
/// release (a frame late, where the pointer has arrived by then).
/// </summary>
public sealed class TapRecovery
{
    // Frames in which the raw source saw a press the poll has not shown, and the other way round.
    readonly Queue<long> rawOnly = new(), polledOnly = new();
    bool polledBefore, reportedDown;

    /// <summary>Whether the button is down as last handed on.</summary>
    public bool ReportedDown => reportedDown;

    /// <summary>
    /// Takes one frame: <paramref name="rawPresses"/> presses the raw source saw since the last frame (0 without
    /// one) and the polled state. Writes the transitions to hand on, in order, into <paramref name="transitions"/>.
    /// </summary>
    public void Frame(long frame, int rawPresses, bool polledDown, List<bool> transitions)
    {
        transitions.Clear();
        while (polledOnly.Count > 0 && polledOnly.Peek() < frame - 1) polledOnly.Dequeue();
        for (int i = 0; i < rawPresses; i++)
        {
            if (polledOnly.Count > 0) polledOnly.Dequeue();
            else rawOnly.Enqueue(frame);
        }

        bool edge = polledDown && !polledBefore;
        polledBefore = polledDown;
        if (edge)
        {
            if (rawOnly.Count > 0) rawOnly.Dequeue();
            else polledOnly.Enqueue(frame);
        }
        if (polledDown && !reportedDown) { transitions.Add(true); reportedDown = true; }
        else if (!polledDown && reportedDown) { transitions.Add(false); reportedDown = false; }

        while (rawOnly.Count > 0 && rawOnly.Peek() <= frame - 1)
        {
            rawOnly.Dequeue();
            // A tap cannot have happened inside a hold the poll saw throughout.
            if (reportedDown) continue;
            transitions.Add(true);
            transitions.Add(false);
        }
    }

    /// <summary>Forgets what the raw source saw (it went away, or the window lost the pointer).</summary>
    public void ForgetRaw()
    {
        rawOnly.Clear();
        polledOnly.Clear();
    }
}
