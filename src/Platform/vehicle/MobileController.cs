namespace Haulvane.Platform.Vehicle;

/// <summary>How a player without a keyboard steers: on-screen buttons, an on-screen wheel, tilt, or a joystick.</summary>
public enum MobileController { TouchScreen, Gyro, SteeringWheel, Joystick }
