namespace Haulvane.Game.Session;

/// <summary>All progress and settings that outlive a run. Field order is the order of the save file's keys.</summary>
public sealed class SaveData
{
    /// <summary>The current record; replaced, never edited in place, on a reset or a failed digest check.</summary>
    public static SaveData? Instance;

    /// <summary>One slot per truck in the per-truck arrays.</summary>
    public const int TruckSlots = 5;

    public int offRoadLevel = 1;
    public int cityLevel = 1;
    public int parkinglevel = 1;
    public int Coins;
    public float MusicVolume = 1.0f;
    public bool OffroadModeUnlock;
    public bool FreeModeUnlock;
    public bool ParkingModeUnlock = true;
    public bool MusicOn;
    public List<PlayerStats> Players = new();
    [SaveSlots(TruckSlots)] public bool[] Player_Locked = { false, true, true, true, true };
    [SaveSlots(TruckSlots)] public int[] Player_Truck_Color = new int[TruckSlots];
    [SaveSlots(TruckSlots)] public int[] Player_Tanker_Color = new int[TruckSlots];
    public bool tut_showed;
    public int qualityIndex;
    public string? hashOfSaveData;
    public Vorn_DailyRewardsSaveableData dailyRewardsData = new();

    public SaveData() { }

    /// <summary>The digest record: new-record values with the guarded fields of a live record (shared, not copied).</summary>
    public SaveData(int offlevels, int coins, List<PlayerStats> players, int cLevels, int parkingLevels, Vorn_DailyRewardsSaveableData dailyRewardsData)
        : this()
    {
        offRoadLevel = offlevels;
        Coins = coins;
        Players = players;
        cityLevel = cLevels;
        parkinglevel = parkingLevels;
        this.dailyRewardsData = dailyRewardsData;
    }
}
