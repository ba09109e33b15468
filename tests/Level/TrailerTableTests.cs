/*
 * Each row starts a level on a small made-up road file, then reads the result back from three
 * places: the truck's trailer children, its VehicleCameraConfig and the live chase camera. Row
 * says how many trailers are expected and picks the matching pair of numbers from TruckCatalog.
 * xUnit builds a new instance, and so a new fixture, for each row.
 */
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Vehicle;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>Which trailers each level starts with, and the chase-camera distance and height that go with them.</summary>
public sealed class TrailerTableTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    public enum Row { Alone, One, Two }

    [Theory]
    [InlineData("City", 1, 0, Row.Alone)]
    [InlineData("City", 3, 2, Row.Alone)]
    [InlineData("City", 11, 4, Row.Alone)]
    [InlineData("Offroad", 1, 1, Row.Alone)]
    [InlineData("City", 5, 3, Row.Two)]
    [InlineData("City", 10, 0, Row.Two)]
    [InlineData("City", 2, 1, Row.One)]
    [InlineData("City", 12, 2, Row.One)]
    [InlineData("Offroad", 4, 0, Row.One)]
    public void Each_level_starts_with_its_trailers_and_their_camera(string mode, int level, int truck, Row row)
    {
        // The mode is spelled Offroad but its scenes OffRoad, so Offroad level 4 becomes OffRoad4.
        var name = (mode == "City" ? "City" : "OffRoad") + level;
        f.WithLevel(name, Make(name, new[] { new Objective("Finish1", "Haul", 300) })).Start(mode, level, truck);
        f.Host.RunFrames(2);

        var t = f.Truck.transform;
        Assert.Equal("Truck" + truck, f.Truck.name.Replace("(Clone)", ""));
        bool trailer = t.Find("Trailer")!.gameObject.activeSelf, trailer2 = t.Find("Trailer2")!.gameObject.activeSelf;
        var truckData = TruckCatalog.Specs[truck];
        // City 5 with truck 3 is Row.Two: both trailers must be active and the two-trailer
        // distance and height of Specs[3] apply.
        var (distance, height) = row switch
        {
            Row.Alone => (truckData.CameraDistance, truckData.CameraHeight),
            Row.One => (truckData.CameraDistanceOneTrailer, truckData.CameraHeightOneTrailer),
            _ => (truckData.CameraDistanceTwoTrailers, truckData.CameraHeightTwoTrailers),
        };
        Assert.Equal(row != Row.Alone, trailer);
        Assert.Equal(row == Row.Two, trailer2);
        var config = f.Truck.GetComponent<VehicleCameraConfig>()!;
        Assert.Equal(distance, config.distance);
        Assert.Equal(height, config.height);
        // The camera is checked apart from the truck's config, so values that stay in the config
        // without reaching the view fail here.
        var cam = f.Controller.chase_cam!;
        Assert.Equal(distance, cam.TPSDistance);
        Assert.Equal(height, cam.TPSHeight);
        // Only the chosen truck is in the world.
        Assert.Single(f.Spawn.Player_Vehicles, v => v.activeSelf);
    }
}
