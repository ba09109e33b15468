using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The quiet music under the end-of-level cards: once the level is over (won, lost or a free drive's job done)
/// and its jingle has had its moment, a soft loop fades in and plays on while the card waits for the player,
/// in real time, since the game stands frozen behind the card. It goes with the gameplay scene.
/// </summary>
public sealed class EndCardOutro : Behaviour
{
    /// <summary>Seconds after the level ends before the loop comes in, under the jingle's last notes.</summary>
    public float delay = 2.6f;
    public AudioSource? source;
    float since = -1f;

    public static EndCardOutro Build(Transform parent)
    {
        var go = new GameObject("EndCardOutro", parent);
        var source = go.AddComponent<AudioSource>(a =>
        {
            a.loop = true;
            a.volume = 0.34f;
            a.bus = AudioBus.Music;
            a.startFade = 2.5f;
        });
        go.AddComponent<DeferredClip>(d => { d.source = source; d.make = () => GameSounds.OutroMusic; });
        return go.AddComponent<EndCardOutro>(o => o.source = source);
    }

    public override void Update()
    {
        if (source == null) return;
        if (RunState.Outcome == "running") { since = -1f; return; }
        if (since < 0f) since = 0f;
        since += Time.unscaledDeltaTime;
        StopTheLevelsLoops();
        if (since >= delay && !source.isPlaying && source.clip != null) source.Play();
    }

    /// <summary>
    /// Under the card only the outro goes on: a scene's engine or pump, the traffic and the music of the level
    /// stop, also those that a scene still running behind the card starts after the end.
    /// </summary>
    void StopTheLevelsLoops()
    {
        var sources = Engine.Current.Audio.Sources;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var a = sources[i];
            if (a != source && a.loop && a.isPlaying) a.Stop();
        }
    }
}
