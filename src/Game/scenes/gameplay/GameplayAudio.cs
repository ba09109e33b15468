/*
 * Creates the gameplay scene's audio sources under one SFXController object and hands them to the
 * level controller. Effect and the looping music go through Source, which makes a child object
 * with a source that has no clip yet, and Defer, which adds the DeferredClip that fills it in
 * later. The controller's SFX_Elements and RadioBgs therefore hold usable references as soon as
 * Build returns, while the clips may still be in the making.
 */
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The gameplay scene's sounds: music, the four radio stations and the effects of the level and its world.</summary>
internal static class GameplayAudio
{
    public static void Build(Vorn_GameController c)
    {
        var sfx = c.SFX_Elements;
        // The level flow parents its effect source here.
        var root = new GameObject("SFXController");
        var t = root.transform;

        // The loops take seconds to synthesise; they arrive while the level is already running.
        var music = Source(t, "BGMusicLoop", null, loop: true, playOnAwake: true, volume: 0.55f);
        music.bus = AudioBus.Music;
        // Passed as a lambda so that GameSounds is asked by DeferredClip and not here, where the
        // synthesis would hold up Build.
        Defer(music, () => GameSounds.GameplayMusic);
        sfx.BGMusicLoops = new[] { music.gameObject };

        var radios = new GameObject[4];
        for (int i = 0; i < radios.Length; i++)
        {
            // The lambda below may run on a worker after the loop has moved on. Capturing i itself
            // would then ask for a later station, or for 4, one past the last.
            int station = i;
            var radio = Source(t, "Radio_" + GameSounds.RadioStationNames[i].Replace(' ', '_'), null, loop: true, playOnAwake: false, volume: 0.6f);
            radio.bus = AudioBus.Music;
            Defer(radio, () => GameSounds.RadioStation(station));
            radios[i] = radio.gameObject;
        }
        // Same order as RadioStationNames: entry 2 plays station 2.
        c.RadioBgs = radios;
        // Once the level is over this stops each other looping source that is playing, so a loop
        // added to Build ends then too.
        EndCardOutro.Build(t);
        root.AddComponent<TruckSoundsInPlay>();

        // Effects are quick to make, but not quick enough to hold the scene up for.
        root.AddComponent<DeferredClip>(d => { d.make = () => GameSounds.LevelComplete; d.ready = clip => sfx.LevelCompleteSFX = clip; });
        // No source here: the ready callback stores the clip, so LevelFailedSFX is not filled
        // until the clip is made.
        var failed = new GameObject("LevelFailedClip", t);
        failed.AddComponent<DeferredClip>(d => { d.make = () => GameSounds.LevelFailed; d.ready = clip => sfx.LevelFailedSFX = clip; });

        // Handed over as an object that is switched off, so the looping beep does not run from the
        // start of the scene.
        var countdown = Effect(t, "CountDown", () => GameSounds.CountdownBeep, loop: true, playOnAwake: true);
        countdown.gameObject.SetActive(false);
        sfx.CountDown = countdown.gameObject;
        sfx.ButtonSound = Effect(t, "ButtonSound", () => GameSounds.ButtonClick).gameObject;
        sfx.ReversingSound = Effect(t, "ReversingSound", () => GameSounds.ReversingBeep, loop: true).gameObject;
        sfx.CutSceneSfx = Effect(t, "CutSceneSfx", () => GameSounds.CutsceneWhoosh);
        // The chimes that tell the player something stand out of the music: it dips under them.
        sfx.checkpoint_sfx = Effect(t, "checkpoint_sfx", () => GameSounds.Checkpoint);
        sfx.checkpoint_sfx.ducksMusic = true;
        sfx.coin_sfx = Effect(t, "coin_sfx", () => GameSounds.Coin);
        sfx.coin_sfx.ducksMusic = true;
        sfx.oil_fill_sfx = Effect(t, "oil_fill_sfx", () => GameSounds.FuelFilling, loop: true);
        sfx.particle_Sfx = Effect(t, "particle_Sfx", () => GameSounds.ConfettiPop);
        sfx.straight_Sfx = Effect(t, "straight_Sfx", () => GameSounds.HintStraight);
        sfx.TL_Sfx = Effect(t, "TL_Sfx", () => GameSounds.HintTurnLeft);
        sfx.TR_Sfx = Effect(t, "TR_Sfx", () => GameSounds.HintTurnRight);
        sfx.straight_Sfx.bus = sfx.TL_Sfx.bus = sfx.TR_Sfx.bus = AudioBus.Voice;
    }

    static AudioSource Effect(Transform parent, string name, Func<AudioClip> make, bool loop = false, bool playOnAwake = false)
    {
        // The clip starts as null; if play is asked for before it arrives, DeferredClip starts the
        // source on handover.
        var source = Source(parent, name, null, loop, playOnAwake);
        Defer(source, make);
        return source;
    }

    /// <summary>
    /// Both fields are set in the callback because DeferredClip reads make in Awake and does
    /// nothing when it is null.
    /// </summary>
    static void Defer(AudioSource source, Func<AudioClip> make) =>
        source.gameObject.AddComponent<DeferredClip>(d => { d.source = source; d.make = make; });

    static AudioSource Source(Transform parent, string name, AudioClip? clip, bool loop = false, bool playOnAwake = false, float volume = 1f)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<AudioSource>(a =>
        {
            a.clip = clip;
            a.loop = loop;
            a.playOnAwake = playOnAwake;
            a.volume = volume;
        });
    }
}
