using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Xunit.Abstractions;

namespace Haulvane.Tests.Driving;

/// <summary>What the chase view shows of the road ahead, for every truck and every trailer count.</summary>
public sealed class ChaseViewTests(ITestOutputHelper output)
{
    /// <summary>The top of the picture the driving interface may cover.</summary>
    const float TopBand = 0.15f;

    /// <summary>
    /// The road straight ahead of the rig as the chase camera sees it: the nearest metre ahead of the cab's front
    /// that shows (inside the picture, below the top band, not hidden by the rig) and how many metres show on
    /// from there without a break (up to 300).
    /// </summary>
    static (float nearest, float span) RoadAhead(TruckController truck, PlayerCamera cam)
    {
        var c = cam.transform;
        var inverse = Quaternion.Inverse(c.rotation);
        float tanY = MathF.Tan(CameraSettings.fieldOfView * 0.5f * MathUtil.Deg2Rad), tanX = tanY * 16f / 9f;
        var t = truck.transform;
        var fwd = Vector3.Normalize(MathUtil.Flat(t.forward));
        float front = truck.GetComponent<BoxCollider>()!.bounds.max.Z - t.position.Z;
        float nearest = float.NaN, last = float.NaN;
        for (float d = 0f; d <= 300f; d += 1f)
        {
            var ground = t.position + fwd * (front + d) + Vector3.UnitY * 0.05f;
            var local = Vector3.Transform(ground - c.position, inverse);
            bool inPicture = local.Z > 0.3f && MathF.Abs(local.X / local.Z) <= tanX && local.Y / local.Z <= tanY * (1f - 2f * TopBand) && local.Y / local.Z >= -tanY;
            var ray = ground - c.position;
            bool hidden = Physics.Raycast(c.position, ray, out _, ray.Length() - 0.2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            bool shows = inPicture && !hidden;
            if (shows && float.IsNaN(nearest)) nearest = d;
            if (shows && !float.IsNaN(nearest)) last = d;
            if (!shows && !float.IsNaN(nearest)) break;
        }
        return (nearest, float.IsNaN(nearest) ? 0f : last - nearest);
    }

    public static IEnumerable<object[]> Rigs() =>
        from truck in Enumerable.Range(0, 5) from trailers in Enumerable.Range(0, 3) select new object[] { truck, trailers };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_chase_view_shows_sixty_metres_of_road_over_the_cab_standing_and_at_speed(int truckIndex, int trailers)
    {
        using var f = new DrivingFixture { TruckIndex = truckIndex, Trailers = trailers };
        f.Start("TestTrack");
        var truck = f.Truck;
        var cam = Vehicles.activePlayerCamera!;
        var cams = Haulvane.Game.Content.Models.TruckCatalog.Specs[truckIndex];
        var (d, h) = trailers switch { 0 => (cams.CameraDistance, cams.CameraHeight), 1 => (cams.CameraDistanceOneTrailer, cams.CameraHeightOneTrailer), _ => (cams.CameraDistanceTwoTrailers, cams.CameraHeightTwoTrailers) };
        truck.GetComponent<VehicleCameraConfig>()!.Apply(d, h);
        f.Host.RunSeconds(1f);
        var standing = RoadAhead(truck, cam);
        float standingBack = cam.wantedDistance;

        truck.topSpeed = 80f;
        Assert.True(f.Drive(() => truck.currentSpeed >= 79.9f, 120f, KeyCode.W));
        f.Hold(3f, null, KeyCode.W);
        var moving = RoadAhead(truck, cam);
        output.WriteLine($"truck {truckIndex}, {trailers} trailer(s): standing from {standing.nearest} m for {standing.span} m; at 80 km/h from {moving.nearest} m for {moving.span} m; camera {standingBack:0.0} -> {cam.wantedDistance:0.0} m from the pivot");

        foreach (var (nearest, span) in new[] { standing, moving })
        {
            Assert.InRange(nearest, 0f, 26f);
            Assert.True(span >= 60f, $"only {span} m of road from {nearest} m ahead");
        }
        Assert.True(cam.wantedDistance > standingBack * 1.08f, "the view eases back at speed");
    }
}
