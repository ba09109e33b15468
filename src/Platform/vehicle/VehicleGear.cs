namespace Haulvane.Platform.Vehicle;

/// <summary>The gear selector's positions.</summary>
/// In neutral the engine is out of the drive: the truck rolls freely and only the brakes hold it.
public enum VehicleGear { Drive, Reverse, Neutral }
