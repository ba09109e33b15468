namespace Haulvane.Game.World;

/// <summary>The chase-camera distance and height of one truck alone, with one trailer and with two.</summary>
public sealed class CamHeight
{
    public float Truck_Distance;
    public float Truck_Height;
    public float OilTanker_1_Distance;
    public float OilTanker_1_Height;
    public float OilTanker_2_Distance;
    public float OilTanker_2_Height;
}
