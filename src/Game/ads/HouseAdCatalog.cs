/*
 * Holds a fixed list of house ads and picks one by number, so that an ad drawn from the same
 * creative number shows the same entry.
 */
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>The house ads the two networks fill with: the game's modes and its truck showroom.</summary>
public static class HouseAdCatalog
{
    /// <summary>
    /// The order matters, because For selects by position. Art is handed over as a method, so a
    /// picture is fetched only when an ad is drawn.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> All = new HouseAd[]
    {
        new("CITY DELIVERIES", "Fuel the city before the clock runs out.",
            "12 routes through rush-hour traffic", "Tankers, trailers and tight junctions",
            "PLAY NOW", MenuArt.City, Color.Hex("#2f8fe0")),
        new("OFFROAD TRAILS", "Mud, hills and river fords. Keep the load upright.",
            "10 mountain and forest runs", "Refuel rigs far from any road",
            "PLAY NOW", MenuArt.Offroad, Color.Hex("#3fbf5f")),
        new("PARKING MASTER", "Back a full rig into the tightest bays.",
            "12 yards, docks and depots", "Every metre of the trailer counts",
            "TRY IT", MenuArt.Parking, Color.Hex("#ffb22e")),
        new("FREE DRIVE", "No clock, no cones - just the open road.",
            "A whole world to cruise", "Pick any truck you own",
            "DRIVE NOW", MenuArt.Free, Color.Hex("#b36ae2")),
        new("NEW IN THE SHOWROOM", "Five trucks to unlock. Which one is yours?",
            "Heavier rigs, bigger rewards", "Earn coins on every delivery",
            "SEE TRUCKS", MenuArt.HeroTruck, Color.Hex("#f0663c")),
    };

    /// <summary>
    /// The unsigned remainder keeps the index in range for negative numbers too: with five entries,
    /// 7 gives 2 and -1 (4294967295 unsigned) gives 0.
    /// </summary>
    public static HouseAd For(int creative) => All[(int)((uint)creative % (uint)All.Count)];
}
