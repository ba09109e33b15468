using System.Collections.Concurrent;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Audio;

/// <summary>
/// Every clip the game plays, made on first use and kept for the rest of the process (synthesis takes a
/// moment, a music loop the longest). <see cref="Prewarm"/> makes them all on a worker thread ahead of time.
/// </summary>
public static class GameSounds
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    public static readonly string[] RadioStationNames = { "Highway Country", "Rock FM", "Lo-Fi Lounge", "Night Drive Electronic" };

    public static AudioClip ButtonClick => Get(nameof(ButtonClick), SoundEffects.ButtonClick);
    public static AudioClip Coin => Get(nameof(Coin), SoundEffects.Coin);
    public static AudioClip ConeKnock => Get(nameof(ConeKnock), SoundEffects.ConeKnock);
    public static AudioClip TruckImpact => Get(nameof(TruckImpact), SoundEffects.TruckImpact);
    public static AudioClip Checkpoint => Get(nameof(Checkpoint), SoundEffects.Checkpoint);
    public static AudioClip CountdownBeep => Get(nameof(CountdownBeep), SoundEffects.CountdownBeep);
    public static AudioClip ReversingBeep => Get(nameof(ReversingBeep), SoundEffects.ReversingBeep);
    public static AudioClip LevelComplete => Get(nameof(LevelComplete), SoundEffects.LevelComplete);
    public static AudioClip LevelFailed => Get(nameof(LevelFailed), SoundEffects.LevelFailed);
    public static AudioClip ConfettiPop => Get(nameof(ConfettiPop), SoundEffects.ConfettiPop);
    public static AudioClip FuelFilling => Get(nameof(FuelFilling), SoundEffects.FuelFilling);
    public static AudioClip CutsceneWhoosh => Get(nameof(CutsceneWhoosh), SoundEffects.Whoosh);
    public static AudioClip HintStraight => Get(nameof(HintStraight), SoundEffects.HintStraight);
    public static AudioClip HintTurnLeft => Get(nameof(HintTurnLeft), SoundEffects.HintTurnLeft);
    public static AudioClip HintTurnRight => Get(nameof(HintTurnRight), SoundEffects.HintTurnRight);
    public static AudioClip GameplayMusic => Get(nameof(GameplayMusic), MusicPieces.Gameplay);
    public static AudioClip MenuMusic => Get(nameof(MenuMusic), MusicPieces.Menu);
    public static AudioClip OutroMusic => Get(nameof(OutroMusic), MusicPieces.Outro);
    public static AudioClip CarEngine => Get(nameof(CarEngine), SoundEffects.CarEngine);
    public static AudioClip CarHorn => Get(nameof(CarHorn), SoundEffects.CarHorn);

    /// <summary>Radio station 0 to 3 (country, rock, lo-fi, electronic); other indices wrap around.</summary>
    public static AudioClip RadioStation(int index) => (((index % 4) + 4) % 4) switch
    {
        0 => Get("Radio0", MusicPieces.Country),
        1 => Get("Radio1", MusicPieces.Rock),
        2 => Get("Radio2", MusicPieces.LoFi),
        _ => Get("Radio3", MusicPieces.Electronic),
    };

    /// <summary>Whether a clip has been made already (the loops are worth making before they are needed).</summary>
    public static bool IsReady(string name) => cache.TryGetValue(name, out var l) && l.IsValueCreated;

    /// <summary>Makes every clip on a worker thread; the clips are plain arrays, so nothing touches the engine.</summary>
    public static Task Prewarm() => Task.Run(() =>
    {
        _ = MenuMusic; _ = GameplayMusic; _ = OutroMusic;
        for (int i = 0; i < 4; i++) _ = RadioStation(i);
        _ = ButtonClick; _ = Coin; _ = Checkpoint; _ = CountdownBeep; _ = ReversingBeep; _ = LevelComplete; _ = LevelFailed;
        _ = ConfettiPop; _ = TruckImpact; _ = FuelFilling; _ = CarEngine; _ = CarHorn; _ = CutsceneWhoosh; _ = HintStraight; _ = HintTurnLeft; _ = HintTurnRight;
    });

    static AudioClip Get(string name, Func<AudioClip> make) =>
        cache.GetOrAdd(name, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
