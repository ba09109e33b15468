namespace Haulvane.Desktop.Devices;

/// <summary>Gamepad button presses seen as they happen, between the window's polls, by numbers of the source's own.</summary>
internal interface IRawPadSource : IDisposable
{
    /// <summary>The pads connected now changed: the names the window reports for them.</summary>
    void Refresh(IReadOnlyList<string> padNames);

    /// <summary>Adds the presses seen since the last call to <paramref name="codes"/>, in order.</summary>
    void Drain(List<int> codes);
}
