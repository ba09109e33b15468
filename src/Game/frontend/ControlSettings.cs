namespace Haulvane.Game.Frontend;

/// <summary>Which on-screen driving control the vehicle package shows.</summary>
public enum MobileControllerType { TouchScreen, Gyro, SteeringWheel, Joystick }

/// <summary>The driving-control setting the settings panel reads and writes; it lasts for the run.</summary>
public static class ControlSettings
{
    public static MobileControllerType MobileController { get; set; } = MobileControllerType.TouchScreen;
}
