using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// The gear control's key (G unless rebound) steps drive, neutral, reverse and back to drive, whenever the truck is driven
/// with the gear control (automatic reverse off), whether or not the on-screen controls are drawn.
/// </summary>
public sealed class GearShiftKeys : Behaviour
{
    public override void Update()
    {
        if (VehicleSettings.automaticReverse || Time.timeScale == 0f) return;
        if (!DrivingBindings.Current.Down(DrivingAction.Gear)) return;
        var truck = Vehicles.activePlayerVehicle;
        if (truck == null) return;
        truck.ShiftTo(Next(truck.gear));
    }

    public static VehicleGear Next(VehicleGear g) => g switch
    {
        VehicleGear.Drive => VehicleGear.Neutral,
        VehicleGear.Neutral => VehicleGear.Reverse,
        _ => VehicleGear.Drive,
    };
}
