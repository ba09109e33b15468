namespace Haulvane.Platform.Vehicle;

/// <summary>The gear selector's positions.</summary>
public enum VehicleGear { Drive, Reverse }
