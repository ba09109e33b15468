/*
 * Drives the truck into the point and follows the sequence from that moment: cover at 3 s, truck
 * gone at 4 s, both in real time counted from the entry. After that either the objective completes
 * or, with isCutScene set, a named cutscene object is shown and completion is left open. Times
 * come from DriveIn, which returns the clock reading just before the truck is put in the point,
 * and RealUntil, which measures from it.
 */
using Haulvane.Game.Scenes;
using Haulvane.Game.World.Missions;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Missions;

/// <summary>The off-road parking point: arrival, the 4 s closing sequence in real time, and its two endings.</summary>
public sealed class OffRoadParkingPointTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    OffRoadParkingPointHandler Point => f.Object("Point").GetComponent<OffRoadParkingPointHandler>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_truck_disappears_4s_of_real_time_after_it_arrives_and_the_objective_completes_also_while_paused(bool paused)
    {
        f.Start("Offroad", 2, MissionLevels.Make("OffRoad2", "offroad_parking_point"));
        var c = f.Controller;
        float entered = f.DriveIn();
        Assert.True(c.ConfettiParticles!.activeSelf);
        Assert.Equal(10f, f.Truck.GetComponent<Rigidbody>()!.drag);
        // The pause comes after the entry, and both rows must meet the same time windows below, so
        // a sequence running on game time would fail the paused row.
        if (paused) c.PauseGame();

        // The extra 0.05 s leaves room for the frame on which the change is noticed. The truck
        // must still be there under the cover.
        float covered = f.RealUntil(entered, () => c.screen_fade!.activeSelf);
        Assert.InRange(covered, 3f, 3.05f);
        Assert.True(f.Truck.activeSelf);
        // Measured from the entry again, not from the cover, so the truck goes about 1 s after the
        // screen is covered.
        float gone = f.RealUntil(entered, () => !f.Truck.activeSelf);
        Assert.InRange(gone, 4f, 4.05f);

        Assert.False(c.screen_fade!.activeSelf);
        Assert.False(c.ConfettiParticles.activeSelf);
        Assert.False(c.chase_cam!.GetComponent<Camera>()!.enabled);
        // The end is watched from round the spot, not on a black screen.
        Assert.Equal("SpotCamera", Camera.main?.gameObject.name);
        // No cutscene: the pause button goes, the controls go, the map fades out, and the level is done.
        Assert.False(c.Canvases[0].transform.GetChild(0).gameObject.activeSelf);
        // The first canvas itself stays on and only its first child is hidden; with a cutscene the
        // whole canvas goes.
        Assert.True(c.Canvases[0].activeSelf);
        Assert.False(c.Canvases[1].activeSelf);
        Assert.Equal(0f, c.Canvases[2].GetComponent<CanvasGroup>()!.alpha);
        // Objectives counts what is left: this level has one, so completing it gives 0.
        Assert.Equal(0, f.Objectives());
        Assert.Equal("completed", RunState.Outcome);
    }

    [Fact]
    public void Driving_out_and_back_in_celebrates_again_but_runs_the_sequence_once()
    {
        f.Start("Offroad", 3, MissionLevels.Make("OffRoad3", "offroad_parking_point", objectives: 2));
        var c = f.Controller;
        var body = f.Truck.GetComponent<Rigidbody>()!;
        float entered = f.DriveIn();
        f.Host.RunSeconds(1f);
        f.DriveOut();
        // Confetti and drag are set back by hand, so the second entry has to bring both about
        // again for the checks below to pass.
        c.ConfettiParticles!.SetActive(false);
        body.drag = 0.05f;
        f.PlaceTruck(new System.Numerics.Vector3(0f, 0.5f, MissionLevels.PointZ), 1);
        Assert.True(c.ConfettiParticles.activeSelf);
        Assert.Equal(10f, body.drag);

        // The truck still goes at 4 s from the first entry, and one objective of the two is done.
        Assert.InRange(f.RealUntil(entered, () => !f.Truck.activeSelf), 4f, 4.05f);
        // A second sequence begun by the re-entry would have ended within these 8 s and taken the
        // count from 1 to 0.
        f.Host.RunSeconds(8f);
        Assert.Equal(1, f.Objectives());
    }

    [Fact]
    public void With_a_cutscene_the_point_hands_over_hiding_the_play_canvases_and_rings_without_completing()
    {
        var json = MissionLevels.Make("OffRoad4", "offroad_parking_point",
            new { isCutScene = true, FuelFillingFromTanker_CutScene = "Tanker fill" },
            extra: TestLevels.At("group", "Tanker fill", 20, 60, active: false));
        f.Start("Offroad", 4, json);
        var c = f.Controller;
        var scene = f.Object("Tanker fill");
        // The cutscene object starts inactive in the level file, so finding it active once the
        // truck is gone shows the hand-over.
        float entered = f.DriveIn();
        f.RealUntil(entered, () => !f.Truck.activeSelf);
        Assert.True(scene.activeSelf);
        Assert.False(c.Canvases[0].activeSelf);
        Assert.False(c.Canvases[1].activeSelf);
        Assert.Equal(0f, c.Canvases[2].GetComponent<CanvasGroup>()!.alpha);
        Assert.False(Point.Rings!.activeSelf);
        // The level's single objective is still open, since the point does not complete it in this
        // ending.
        Assert.Equal(1, f.Objectives());
    }
}
