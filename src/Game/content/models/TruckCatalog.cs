/*
 * Holds the fixed per-truck data: showroom text, price, ratings, driving figures, camera framing
 * for zero, one or two trailers, and tanker colour. The table is built once, when the class is
 * initialised, and has no logic of its own. TruckModels.Build reads a row by truck index, but
 * takes only TankerColor from it, to paint both tankers; the truck's shape and body colours are
 * set in code there.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>The five trucks in showroom order; entry i is built by <see cref="TruckModels.Build"/>(i).</summary>
public static class TruckCatalog
{
    /// <summary>
    /// Position is the only link between a row and its model, so reordering rows here means
    /// reordering the cases in TruckModels.GetDesign and the entries in its Cabs array too. Build
    /// clamps its index to TruckModels.Count - 1 before reading this list: with Count at 5, a sixth
    /// row would never be reached, and Build(5) gives truck 4, while a missing row would make the
    /// lookup throw. Ratings are entered by hand, not derived from the figures: Ridge Crawler has
    /// Acceleration 0.85 against 0.8 for Stratos Aero, though its EngineForce / Mass is about 2.9
    /// against 3.2.
    /// </summary>
    public static readonly IReadOnlyList<TruckSpec> Specs = new[]
    {
        new TruckSpec("Route King", "A long-nose highway rig with a chrome grille and twin stacks. Steady and forgiving.",
            PriceCoins: 0, Speed: 0.55f, Handling: 0.5f, Acceleration: 0.45f, Damage: 0.5f,
            TopSpeedKmh: 110f, EngineForce: 19000f, BrakeForce: 30000f, Mass: 9000f, SteeringAngle: 34f,
            CameraDistance: 14.5f, CameraHeight: 7.6f, CameraDistanceOneTrailer: 25f, CameraHeightOneTrailer: 10.2f,
            CameraDistanceTwoTrailers: 37f, CameraHeightTwoTrailers: 13.8f, TankerColor: Color.Hex("#E6E6E1")),
        new TruckSpec("Euro Liner", "A cab-over tractor with a tight turning circle, made for town streets.",
            PriceCoins: 3000, Speed: 0.6f, Handling: 0.75f, Acceleration: 0.55f, Damage: 0.4f,
            TopSpeedKmh: 115f, EngineForce: 18000f, BrakeForce: 30000f, Mass: 7800f, SteeringAngle: 40f,
            CameraDistance: 13.5f, CameraHeight: 7.6f, CameraDistanceOneTrailer: 24f, CameraHeightOneTrailer: 10.2f,
            CameraDistanceTwoTrailers: 36f, CameraHeightTwoTrailers: 13.8f, TankerColor: Color.Hex("#2F6FD0")),
        new TruckSpec("Titan 8x4", "A four-axle heavy hauler with the biggest engine. Slow on the open road, but nothing dents it.",
            PriceCoins: 6000, Speed: 0.45f, Handling: 0.35f, Acceleration: 0.6f, Damage: 0.95f,
            TopSpeedKmh: 95f, EngineForce: 34000f, BrakeForce: 42000f, Mass: 14000f, SteeringAngle: 30f,
            CameraDistance: 16f, CameraHeight: 8.2f, CameraDistanceOneTrailer: 26.5f, CameraHeightOneTrailer: 10.8f,
            CameraDistanceTwoTrailers: 38f, CameraHeightTwoTrailers: 14.3f, TankerColor: Color.Hex("#3A3F47")),
        new TruckSpec("Stratos Aero", "A streamlined long-haul truck: the fastest on the open road.",
            PriceCoins: 10000, Speed: 0.9f, Handling: 0.7f, Acceleration: 0.8f, Damage: 0.55f,
            TopSpeedKmh: 135f, EngineForce: 27000f, BrakeForce: 34000f, Mass: 8500f, SteeringAngle: 35f,
            CameraDistance: 15f, CameraHeight: 7.8f, CameraDistanceOneTrailer: 25.5f, CameraHeightOneTrailer: 10.3f,
            CameraDistanceTwoTrailers: 37f, CameraHeightTwoTrailers: 13.8f, TankerColor: Color.Hex("#C9CED4")),
        new TruckSpec("Ridge Crawler 6x6", "All six wheels driven on tall tyres: mud, snow and hills are its roads.",
            PriceCoins: 15000, Speed: 0.5f, Handling: 0.85f, Acceleration: 0.85f, Damage: 0.9f,
            TopSpeedKmh: 100f, EngineForce: 32000f, BrakeForce: 38000f, Mass: 11000f, SteeringAngle: 38f,
            CameraDistance: 15f, CameraHeight: 8.3f, CameraDistanceOneTrailer: 25.5f, CameraHeightOneTrailer: 10.8f,
            CameraDistanceTwoTrailers: 37f, CameraHeightTwoTrailers: 14.3f, TankerColor: Color.Hex("#B8A27A")),
    };
}
