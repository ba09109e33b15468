namespace Haulvane.Desktop.Devices;

/// <summary>Mouse button presses seen as they happen, between the window's polls.</summary>
internal interface IRawButtonSource : IDisposable
{
    /// <summary>Adds the presses seen since the last call to <paramref name="presses"/> (left, right, middle).</summary>
    void Drain(int[] presses, bool pointerInWindow);
}
