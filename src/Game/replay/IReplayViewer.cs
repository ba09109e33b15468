namespace Haulvane.Game.Replay;

/// <summary>The controls of a replay on screen, as the window's frames drive them.</summary>
public interface IReplayViewer
{
    /// <summary>How many recorded frames this window frame steps: 0 on pause or once the run is over, 2 at double speed, ...</summary>
    int StepsFor(float wallDelta);

    /// <summary>Once a window frame, after the steps and before the picture is drawn: the camera and the controls follow.</summary>
    void Tick(float wallDelta);
}
