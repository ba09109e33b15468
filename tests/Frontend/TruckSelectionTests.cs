/*
 * Walks the showroom as a player would: browse with Next, buy or select a truck, go on to the
 * tanker stage and play or turn back. Vorn_PlayerSelection holds the truck on show in current,
 * which indexes Players, TruckCatalog.Specs and the Player_Locked flags of the save alike, so the
 * three must keep the same order. Seeding coins and locks has to come before the scene starts.
 * Purchases are checked on screen, in SaveData and in the file.
 */
using Haulvane.Game.Content.Models;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The truck showroom: browsing, prices, buying with coins, the tanker stage and the chosen truck.</summary>
public sealed class TruckSelectionTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    Vorn_PlayerSelection Showroom => f.Component<Vorn_PlayerSelection>();

    /// <summary>
    /// Moves forward only, reading current again after each click. The target must be an index
    /// within Players, as Next is hidden on the last truck; a target at or below current clicks
    /// nothing.
    /// </summary>
    void Browse(int to)
    {
        while (Showroom.current < to) f.Click("Next");
    }

    [Fact]
    public void Showroom_is_a_lit_3d_scene_with_an_orbiting_main_camera()
    {
        f.Start("PlayerSelection");
        var cam = Camera.main;
        Assert.NotNull(cam);
        Assert.Equal("MainCamera", cam!.gameObject.tag);
        var orbit = cam.GetComponent<CamRoate>()!;
        Assert.Same(Showroom.Players[0].PlayerObject!.transform, orbit.vehicleRoot);
        Assert.NotNull(RenderSettings.sun);
        var before = cam.transform.position;
        f.Host.RunSeconds(1f);
        Assert.NotEqual(before, cam.transform.position);
        // The camera has moved but keeps its horizontal distance to one decimal place, which is
        // what a circle round the world's vertical axis gives.
        Assert.Equal(Vector3Distance(before), Vector3Distance(cam.transform.position), 1);
    }

    /// <summary>
    /// Drops the height and measures from the world origin, so (3, 9, 4) gives 5.
    /// </summary>
    static float Vector3Distance(System.Numerics.Vector3 p) => new System.Numerics.Vector2(p.X, p.Z).Length();

    [Fact]
    public void New_record_shows_the_free_truck_and_prices_on_the_others()
    {
        f.Start("PlayerSelection");
        Assert.Equal(TruckCatalog.Specs.Count, Showroom.Players.Count);
        Assert.True(f.Shown("SelectTruck"));
        Assert.False(f.Shown("Buy_Button"));
        Assert.False(f.Shown("buyprice"));
        Assert.False(f.Shown("Previous"));
        Assert.True(f.Shown("Next"));
        // Starts at 1 because truck 0 is the free one checked above. Next must vanish on the last
        // index: with four trucks it shows at 1 and 2 and is gone at 3.
        for (int c = 1; c < Showroom.Players.Count; c++)
        {
            f.Click("Next");
            Assert.Equal(c, Showroom.current);
            Assert.True(f.Shown("Buy_Button"));
            Assert.False(f.Shown("SelectTruck"));
            Assert.Equal(TruckCatalog.Specs[c].PriceCoins.ToString(), f.TextOf("Price"));
            Assert.True(f.Shown("Previous"));
            Assert.Equal(c + 1 < Showroom.Players.Count, f.Shown("Next"));
            for (int i = 0; i < Showroom.Players.Count; i++) Assert.Equal(i == c, Showroom.Players[i].PlayerObject!.activeSelf);
            Assert.Equal(TruckCatalog.Specs[c].Speed, Showroom.Selection_UI.Speed_Bar!.fillAmount, 2);
            Assert.Equal(TruckCatalog.Specs[c].Damage, Showroom.Selection_UI.Damage_Bar!.fillAmount, 2);
            Assert.Equal(TruckCatalog.Specs[c].Name, f.TextOf("TruckName"));
        }
    }

    [Fact]
    public void Enough_coins_unlock_the_truck_and_save_an_empty_balance()
    {
        int price = TruckCatalog.Specs[1].PriceCoins;
        // Exactly the price is the lowest balance that may buy, and it has to leave 0 and not be
        // refused.
        f.Seed(s => s.Coins = price);
        f.Start("PlayerSelection");
        Browse(1);
        f.Click("Buy_Button");
        Assert.False(SaveData.Instance!.Player_Locked[1]);
        Assert.Equal(0, SaveData.Instance.Coins);
        var file = f.SavedFile();
        Assert.False(file.GetProperty("Player_Locked")[1].GetBoolean());
        Assert.Equal(0, file.GetProperty("Coins").GetInt32());
        Assert.Equal("0", f.TextOf("Coins"));
        Assert.True(f.Shown("SelectTruck"));
        Assert.False(f.Shown("Buy_Button"));
        Assert.True(f.Shown("UnlockEffect"));
        f.Host.RunSeconds(2.1f);
        Assert.False(f.Shown("UnlockEffect"));
    }

    [Fact]
    public void One_coin_short_shows_the_message_for_a_moment_and_changes_nothing()
    {
        int price = TruckCatalog.Specs[2].PriceCoins;
        f.Seed(s => s.Coins = price - 1);
        f.Start("PlayerSelection");
        Browse(2);
        // Read after browsing and just before the click, so the comparison covers the refused
        // purchase alone.
        var fileBefore = File.ReadAllText(Path.Combine(f.Dir, Vorn_SaveLoad.FileName));
        f.Click("Buy_Button");
        Assert.True(f.Shown("NotEnoughCoins"));
        Assert.True(SaveData.Instance!.Player_Locked[2]);
        Assert.Equal(price - 1, SaveData.Instance.Coins);
        Assert.Equal(fileBefore, File.ReadAllText(Path.Combine(f.Dir, Vorn_SaveLoad.FileName)));
        // The two checks bracket the message's life: still up after 1.0 s, gone after 1.6 s.
        f.Host.RunSeconds(1.0f);
        Assert.True(f.Shown("NotEnoughCoins"));
        f.Host.RunSeconds(0.6f);
        Assert.False(f.Shown("NotEnoughCoins"));
    }

    [Fact]
    public void Tanker_wears_the_colour_of_the_truck_on_show_in_both_stages()
    {
        // Truck 1 has to be owned, since a locked truck shows Buy_Button in place of SelectTruck.
        f.Seed(s => s.Player_Locked[1] = false);
        f.Start("PlayerSelection");
        // Taken once and read again after browsing: the one shared material is recoloured, not
        // replaced. The rig's shell must use that same instance, or the tanker stage would miss
        // the colour.
        var paint = Showroom.tankerMat!;
        Assert.Equal(TruckCatalog.Specs[0].TankerColor, paint.color);
        f.Click("Next");
        Assert.Equal(TruckCatalog.Specs[1].TankerColor, paint.color);
        f.Click("SelectTruck");
        // The tanker stage does not appear at once after the click, so the test polls for its
        // panel with a limit of 1.
        Assert.True(f.Host.RunUntil(() => f.Shown("TankerSelectionPanel"), 1));
        Assert.False(f.Shown("Player_Trucks"));
        Assert.False(f.Shown("LoadingScreen"));
        var rig = f.Object("Rig1");
        Assert.True(rig.activeInHierarchy);
        Assert.False(f.Object("Rig0").activeInHierarchy);
        var shell = rig.transform.FindDeep("Shell")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(paint, shell.material);
        Assert.Same(f.Object("TankerPivot").transform, Camera.main!.GetComponent<CamRoate>()!.vehicleRoot);
    }

    [Fact]
    public void Playing_records_the_truck_on_show_and_leaves_for_the_level()
    {
        // Truck 2 is chosen so that the recorded index differs from both the free truck and the
        // first one passed on the way.
        f.Seed(s => { s.Player_Locked[1] = false; s.Player_Locked[2] = false; });
        f.Start("PlayerSelection");
        Browse(2);
        f.Click("SelectTruck");
        f.Click("PlayLevel");
        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
        Assert.True(f.Shown("LoadingScreen"));
        Assert.All(Showroom.Players, p => Assert.False(p.PlayerObject!.activeSelf));
    }

    [Fact]
    public void Settings_hide_the_models_and_bring_back_the_stage_they_came_from()
    {
        f.Start("PlayerSelection");
        f.Click("FromPlayerSetting");
        Assert.False(f.Shown("Player_Trucks"));
        f.Click("saveSetting");
        Assert.True(f.Shown("Player_Trucks"));
        Assert.False(f.Shown("Player_Tanker"));

        // Second round from the tanker stage: the same saveSetting button must now bring back the
        // tanker and leave the trucks hidden, so its result depends on where the settings were
        // opened.
        f.Click("SelectTruck");
        Assert.True(f.Host.RunUntil(() => f.Shown("TankerSelectionPanel"), 1));
        f.Click("FromTankerSetting");
        Assert.False(f.Shown("Player_Tanker"));
        f.Click("saveSetting");
        Assert.True(f.Shown("Player_Tanker"));
        Assert.False(f.Shown("Player_Trucks"));
    }

    [Fact]
    public void Back_returns_at_once_to_the_level_selection()
    {
        f.Start("PlayerSelection");
        f.Click("BackBtn");
        Assert.True(f.Host.RunUntilScene("LevelSelection", 0.2f));
    }
}
