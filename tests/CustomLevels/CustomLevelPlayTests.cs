using Haulvane.Game.Content;
using Haulvane.Game.Frontend;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;

namespace Haulvane.Tests.CustomLevels;

/// <summary>
/// A level a player made, from its file in the levels folder to its end: chosen in the Custom strip, driven by
/// the autopilot like a shipped level, paying nothing, unlocking nothing and keeping out of the shipped levels'
/// analytics; the way back leads to the strip it came from.
/// </summary>
public sealed class CustomLevelPlayTests : IDisposable
{
    readonly CustomLevelsFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void The_example_parking_level_plays_to_its_end_under_the_autopilot_and_pays_and_moves_nothing()
    {
        f.WriteLevel("harbour.json", UserLevels.ExampleText);
        f.Start("LevelSelection");
        var save = SaveData.Instance!;
        int coins = save.Coins, parking = save.parkinglevel, offroad = save.offRoadLevel, city = save.cityLevel;
        f.OpenCustomStrip();
        f.Play("harbour.json");

        var gm = GameManager.Instance;
        Assert.Equal(GameManager.ModeType.Parking, gm.modeType);
        Assert.Equal("CustomLevel", Vorn_GameController.instance!.ContentSceneName());
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 240f), "the autopilot never finished the level");
        Assert.Equal("completed", RunState.Outcome);

        save = SaveData.Instance!;
        Assert.Equal((coins, parking, offroad, city), (save.Coins, save.parkinglevel, save.offRoadLevel, save.cityLevel));
        var complete = Vorn_GameController.instance!.Game_Elements.LevelComplete!;
        Assert.True(complete.activeInHierarchy);
        Assert.Null(complete.transform.FindDeep(nameof(Vorn_GameController.NextLevel)));
        Assert.Equal("Harbour Yard", complete.transform.FindDeep("CustomTitle")!.gameObject.GetComponent<Haulvane.Platform.Engine.Text>()!.text);

        f.Host.RunSeconds(1f);
        var events = f.EventNames;
        Assert.Contains("gameplay_custom_parking", events);
        Assert.Contains("gameplay_custom_parking_completed", events);
        Assert.DoesNotContain(events, e => e.StartsWith("gameplay_parking_mode", StringComparison.Ordinal));

        // Back through the menus: the level selection opens on the Custom strip, the level still chosen.
        RunState.Autopilot = false;
        f.Click(nameof(Vorn_GameController.MainMenu));
        Assert.True(f.Host.RunUntilScene("MainMenu", 5));
        f.Click("PlayBtn");
        f.Host.RunUntil(() => f.Shown("CloseAd") || f.Host.ActiveSceneName == "LevelSelection", 5);
        if (f.Shown("CloseAd")) f.Click("CloseAd", 5);
        Assert.True(f.Host.RunUntilScene("LevelSelection", 5));
        Assert.True(f.Host.RunUntil(() => !f.Strip.Checking, 5));
        Assert.True(f.Shown("customLevelsPanel"));
        Assert.False(f.Shown("parkingLevelsPanel"));
        Assert.True(f.Shown("SelectLevel"));
        Assert.Equal("harbour.json", GameManager.Instance.CustomLevel?.FileName);
    }

    [Theory]
    [InlineData("City1")]
    [InlineData("OffRoad2")]
    [InlineData("ParkingLevel5")]
    public void A_copy_of_a_shipped_level_plays_to_its_end_as_the_players_own(string shipped)
    {
        // Copied as it is: the name still says the mode, and the title on the card is that name.
        f.WriteLevel("copy.json", Haulvane.Game.Content.LevelLoader.ReadText(shipped)!);
        f.Start("LevelSelection");
        var save = SaveData.Instance!;
        int coins = save.Coins, parking = save.parkinglevel, offroad = save.offRoadLevel, city = save.cityLevel;
        f.OpenCustomStrip();
        Assert.Equal(shipped, f.TextIn(CustomLevelStrip.CardName("copy.json"), "Title"));
        f.Play("copy.json");
        RunState.Autopilot = true;
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 900f), "the autopilot never finished the level");
        Assert.Equal("completed", RunState.Outcome);
        save = SaveData.Instance!;
        Assert.Equal((coins, parking, offroad, city), (save.Coins, save.parkinglevel, save.offRoadLevel, save.cityLevel));
        Assert.All(save.Player_Locked.Skip(1), Assert.True);
    }

    [Fact]
    public void A_failed_own_level_offers_no_skip_and_a_retry_plays_the_same_level_again()
    {
        // A countdown of two seconds, far from the bay: the level is lost where it starts.
        var text = UserLevels.ExampleText.Replace("\"Minutes\": 3, \"Seconds\": 0", "\"Minutes\": 0, \"Seconds\": 2", StringComparison.Ordinal);
        Assert.NotEqual(UserLevels.ExampleText, text);
        f.WriteLevel("quick.json", text);
        f.Start("LevelSelection");
        f.OpenCustomStrip();
        f.Play("quick.json");
        Assert.True(f.Host.RunUntil(() => RunState.LevelEnded, 30f));
        Assert.Equal("failed", RunState.Outcome);
        var failed = Vorn_GameController.instance!.Game_Elements.LevelFailed!;
        Assert.True(failed.activeInHierarchy);
        Assert.Null(failed.transform.FindDeep(nameof(Vorn_GameController.SkipLevel)));
        Assert.Contains("gameplay_custom_parking_failed", f.EventNames);

        f.Click(nameof(Vorn_GameController.RetryLevel));
        Assert.True(f.Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true } c && !c.OutcomeDecided, 5f));
        Assert.Equal("quick.json", GameManager.Instance.CustomLevel?.FileName);
        Assert.Equal(CustomLevel.Overall, Vorn_GameController.instance!.currentLevel);
        Assert.NotNull(f.Host.FindIncludingInactive("Harbour Shed"));
    }
}
