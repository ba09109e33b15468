namespace Haulvane.Platform.Engine;

/// <summary>
/// One frame of keyboard and gamepad input as the game read it: which channels were held, went down and went
/// up, the gamepad's axes and whether one was connected. Filled by <see cref="InputState.CopyFrame"/> and
/// played back by <see cref="InputState.BeginPlayback"/>; reused frame after frame, so recording allocates nothing.
/// </summary>
public sealed class RecordedInput
{
    public readonly bool[] Held = new bool[InputState.RecordedChannels];
    public readonly bool[] Down = new bool[InputState.RecordedChannels];
    public readonly bool[] Up = new bool[InputState.RecordedChannels];
    public readonly float[] Axes = new float[6];
    public bool GamepadConnected;

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(Axes);
        GamepadConnected = false;
    }

    public void CopyTo(RecordedInput other)
    {
        Array.Copy(Held, other.Held, Held.Length);
        Array.Copy(Down, other.Down, Down.Length);
        Array.Copy(Up, other.Up, Up.Length);
        Array.Copy(Axes, other.Axes, Axes.Length);
        other.GamepadConnected = GamepadConnected;
    }
}
