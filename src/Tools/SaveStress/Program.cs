using System.Globalization;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.SaveStress;

/// <summary>
/// Loads the save in a data directory, then saves over and over with changing progress, so that a test can
/// kill it at any moment and check that the next load still finds a whole record.
/// </summary>
/// <remarks>
/// Every record it writes keeps cityLevel, parkinglevel, offRoadLevel and the number of truck entries tied to
/// Coins (see <see cref="Apply"/>), so a reader can tell a whole record from a mixed-up one.
/// </remarks>
public static class Program
{
    const string Usage = "usage: Haulvane.SaveStress DATA_DIR [--saves N]";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-')) { Console.Error.WriteLine(Usage); return 2; }
        string dir = args[0];
        long limit = long.MaxValue;
        if (args.Length == 3 && args[1] == "--saves" && long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) limit = n;
        else if (args.Length != 1) { Console.Error.WriteLine(Usage); return 2; }

        var engine = new Engine(dir);
        engine.Log.Quiet = true;
        try
        {
            GameManager.BeginNewProcess();
            SessionSetup.InitializeGame();
            var loaded = SaveData.Instance!;
            Console.Out.WriteLine($"loaded coins={loaded.Coins} city={loaded.cityLevel} parking={loaded.parkinglevel} offroad={loaded.offRoadLevel} trucks={loaded.Players.Count}");
            Console.Out.WriteLine("saving");
            Console.Out.Flush();

            int start = loaded.Coins;
            for (long i = 1; i <= limit; i++)
            {
                var record = SaveData.Instance!;
                Apply(record, start + (int)(i % 1_000_000));
                Vorn_SaveLoad.SaveProgress();
            }
            Console.Out.WriteLine($"done coins={SaveData.Instance!.Coins}");
            return 0;
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>Whether <paramref name="record"/> is one that <see cref="Apply"/> wrote (a new record is one too).</summary>
    public static bool IsWhole(SaveData record) =>
        record.cityLevel == 1 + record.Coins % 12
        && record.parkinglevel == 1 + record.Coins % 12
        && record.offRoadLevel == 1 + record.Coins % 10
        && record.Players.Count == record.Coins % 5
        && record.Players.TrueForAll(p => p.Name != null && p.Name.EndsWith(" at " + record.Coins.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

    /// <summary>Sets a record whose every guarded field follows from <paramref name="coins"/>.</summary>
    public static void Apply(SaveData record, int coins)
    {
        record.Coins = coins;
        record.cityLevel = 1 + coins % 12;
        record.parkinglevel = 1 + coins % 12;
        record.offRoadLevel = 1 + coins % 10;
        record.MusicVolume = coins % 100 / 100f;
        record.Players.Clear();
        for (int t = 0; t < coins % 5; t++) record.Players.Add(new PlayerStats { Name = $"Truck {t} at {coins}", Lock = t % 2 == 0 });
        record.dailyRewardsData.lastRewardClaimTime = $"claim {coins}";
    }
}
