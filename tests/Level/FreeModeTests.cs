/*
 * Drives the FreeMode content scene through GameplayFixture, jumping the truck between the job
 * marker at z = 40 and the finish at z = 160 and reading the offer panel, session and save after
 * each jump. One test covers which keys accept an offer, the other follows a job from offer to
 * payment and on into the next scene. xUnit makes a new instance for each test, so each has its
 * own fixture, and Dispose resets the static game state behind it.
 */
using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Level;

/// <summary>Free mode: the free world in the gameplay scene, a job taken at a level-start marker, its completion and the drive on.</summary>
public sealed class FreeModeTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The marker and the reward band both carry 350, so the sum on the offer panel and the coins
    /// paid at the end are checked against the same number.
    /// </summary>
    const string World = """
    {
      "name": "FreeMode",
      "roads": { "width": 10, "nodes": { "A": [0, -40], "B": [0, 400] }, "edges": [ "A-B" ] },
      "objects": [
        { "kind": "ground", "name": "Ground", "position": [0, 0, 180], "size": [240, 0, 520] },
        { "kind": "spawn_point", "name": "Start", "position": [0, 0, 0] },
        { "kind": "level_definition", "name": "Job7", "fields": { "Level": 7, "GiveReward": true, "Instruction": "Fuel run",
          "Objectives": [ { "FinishPoint": "Job7 Finish", "Instruction": "Take the fuel up the road" } ],
          "RewardLevels": [ { "MinTime": 0, "MaxTime": 100, "RewardInfo": [ { "RewardType": "Coins", "RewardAmount": 350 } ] } ] } },
        { "kind": "level_start", "name": "Job7 Start", "position": [0, 0, 40], "fields": { "Level": 7, "reward": 350, "description": "Fuel run up the road" } },
        { "kind": "finish_point", "name": "Job7 Finish", "position": [0, 0, 160] }
      ]
    }
    """;

    [Fact]
    public void A_job_offered_while_driving_is_taken_with_Enter_and_never_by_the_drivers_keys()
    {
        f.WithLevel("FreeMode", World).Start("Free", 0);
        var panel = f.Controller.LevelStartScreen!;
        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        Assert.True(panel.activeSelf);
        // Handbrake, brake, Tab and the pad's handbrake are the driver's even with the offer up.
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "Space Down Tab pad:A");
        Assert.True(panel.activeSelf);
        Assert.False(f.Object("Job7 Finish").activeSelf);
        Haulvane.Tests.Frontend.KeySequence.Play(f.Host, "Enter");
        Assert.False(panel.activeSelf);
        Assert.True(f.Object("Job7 Finish").activeSelf);
    }

    [Fact]
    public void A_job_taken_at_a_marker_is_driven_paid_and_continued_in_a_fresh_scene()
    {
        f.WithLevel("FreeMode", World).Start("Free", 0);
        var panel = f.Controller.LevelStartScreen!;
        Assert.False(f.Object("Job7 Finish").activeSelf);
        Assert.True(f.Truck.activeSelf);
        Assert.Equal(0f, f.Truck.transform.position.Z, 1);
        Assert.False(f.Log.Contains("gameplay_"));

        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        Assert.True(panel.activeSelf);
        Assert.Equal(7, f.GM.CurrentLevel);
        Assert.Equal("Fuel run up the road", panel.transform.GetChild(1).gameObject.GetComponent<Text>()!.text);
        Assert.Equal("350", panel.transform.GetChild(2).GetChild(1).gameObject.GetComponent<Text>()!.text);
        // z = 70 is 30 units past the marker: leaving it must withdraw the offer, and coming back
        // below must raise it again.
        f.PlaceTruck(new Vector3(0f, 0.5f, 70f));
        Assert.False(panel.activeSelf);

        f.PlaceTruck(new Vector3(0f, 0.5f, 40f));
        Assert.True(f.Host.Click("StartFreeLevel"));
        Assert.False(panel.activeSelf);
        Assert.True(f.Object("Job7 Finish").activeSelf);
        Assert.Equal(1, f.GM.Objectives);

        f.PlaceTruck(new Vector3(0f, 0.5f, 160f));
        Assert.True(f.Ui.FreeModeLevelComplete!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(350, SaveData.Instance!.Coins);
        Assert.Equal(1, SaveData.Instance!.cityLevel);

        // The finished scene's controller also has LevelStarted set, so the wait below compares
        // against it; without that the wait could end at once on the old scene.
        var first = f.Controller;
        Assert.True(f.Host.Click("ContinueFreeMode"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Host.RunUntil(() => Haulvane.Game.Level.Vorn_GameController.instance is { LevelStarted: true } c && c != first, 5f));
        Assert.Equal(GameManager.ModeType.Free, f.GM.modeType);
        // The session still holds the job chosen last, so the fresh scene sets it up again.
        Assert.Equal(7, f.Controller.currentLevel);
        Assert.True(f.Object("Job7 Finish").activeSelf);
        Assert.Null(f.GM.GameStatus);
        // Gives any level event a second to be recorded before its absence is checked.
        f.Host.RunSeconds(1f);
        Assert.DoesNotContain(f.EventNames, n => n.StartsWith("gameplay_", StringComparison.Ordinal));
    }
}
