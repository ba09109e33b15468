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

        var music = Source(t, "BGMusicLoop", GameSounds.GameplayMusic, loop: true, playOnAwake: true, volume: 0.55f);
        sfx.BGMusicLoops = new[] { music.gameObject };

        var radios = new GameObject[4];
        for (int i = 0; i < radios.Length; i++)
            radios[i] = Source(t, "Radio_" + GameSounds.RadioStationNames[i].Replace(' ', '_'), GameSounds.RadioStation(i), loop: true, playOnAwake: false, volume: 0.6f).gameObject;
        c.RadioBgs = radios;

        sfx.LevelCompleteSFX = GameSounds.LevelComplete;
        sfx.LevelFailedSFX = GameSounds.LevelFailed;

        var countdown = Source(t, "CountDown", GameSounds.CountdownBeep, loop: true, playOnAwake: true);
        countdown.gameObject.SetActive(false);
        sfx.CountDown = countdown.gameObject;
        sfx.ButtonSound = Source(t, "ButtonSound", GameSounds.ButtonClick).gameObject;
        sfx.ReversingSound = Source(t, "ReversingSound", GameSounds.ReversingBeep, loop: true).gameObject;
        sfx.CutSceneSfx = Source(t, "CutSceneSfx", GameSounds.CutsceneWhoosh);
        sfx.checkpoint_sfx = Source(t, "checkpoint_sfx", GameSounds.Checkpoint);
        sfx.coin_sfx = Source(t, "coin_sfx", GameSounds.Coin);
        sfx.oil_fill_sfx = Source(t, "oil_fill_sfx", GameSounds.FuelFilling, loop: true);
        sfx.particle_Sfx = Source(t, "particle_Sfx", GameSounds.ConfettiPop);
        sfx.straight_Sfx = Source(t, "straight_Sfx", GameSounds.HintStraight);
        sfx.TL_Sfx = Source(t, "TL_Sfx", GameSounds.HintTurnLeft);
        sfx.TR_Sfx = Source(t, "TR_Sfx", GameSounds.HintTurnRight);
    }

    static AudioSource Source(Transform parent, string name, AudioClip clip, bool loop = false, bool playOnAwake = false, float volume = 1f)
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
