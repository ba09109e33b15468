namespace Haulvane.Platform.Vehicle;

/// <summary>Everything a driver can bind to a key or a gamepad button, in the order the controls page lists them.</summary>
public enum DrivingAction
{
    Throttle, Brake, SteerLeft, SteerRight, Handbrake, Gear, Camera, Respawn, Cruise, Horn, Radio, Pause,
}
