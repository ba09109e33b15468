using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// One truck of the fleet: what the showroom shows (name, blurb, price, four bars in 0..1), how it drives
/// (top speed, engine and brake force, mass, steering lock) and where the chase camera sits alone, with one
/// trailer and with two. <see cref="TankerColor"/> is the paint its tanker wears.
/// </summary>
public sealed record TruckSpec(
    string Name,
    string Info,
    int PriceCoins,
    float Speed,
    float Handling,
    float Acceleration,
    float Damage,
    float TopSpeedKmh,
    float EngineForce,
    float BrakeForce,
    float Mass,
    float SteeringAngle,
    float CameraDistance,
    float CameraHeight,
    float CameraDistanceOneTrailer,
    float CameraHeightOneTrailer,
    float CameraDistanceTwoTrailers,
    float CameraHeightTwoTrailers,
    Color TankerColor);
