/*
 * Builds four short driver shouts in code instead of loading recordings. The first read of the
 * shared array runs every recipe; each recipe drives a voice that writes onto its own track, and
 * the finished track becomes a named clip. Later reads return the same array.
 */
using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>The angry shouts of a driver the truck has bumped into: short voiced cries at a few pitches, made once.</summary>
public static class ShoutClips
{
    static AudioClip[]? all;
    static readonly object gate = new();

    public static AudioClip[] All
    {
        // The lock keeps two threads from both building the clips. Callers share one array, so
        // replacing an entry changes it for everyone.
        get { lock (gate) return all ??= Make(); }
    }

    static AudioClip[] Make() => new[]
    {
        // "Hey!"
        Shout("Shout Hey", v =>
        {
            v.Hiss(0.08f, 1200f, 0.5f);
            v.Vowel(0.28f, (660, 1700, 2500), (420, 2100, 2800), 260f, 200f, 1.2f);
        }),
        // "Oi!"
        Shout("Shout Oi", v =>
        {
            v.Vowel(0.34f, (570, 840, 2400), (300, 2200, 2900), 230f, 175f, 1.2f);
        }),
        // "Watch it!"
        Shout("Shout Watch It", v =>
        {
            v.Vowel(0.08f, (300, 700, 2300), (650, 1100, 2400), 240f, 250f, 0.9f);
            v.Vowel(0.16f, (700, 1150, 2450), (650, 1300, 2500), 250f, 230f, 1.1f);
            v.Hiss(0.07f, 2500f, 0.45f);
            v.Vowel(0.14f, (330, 2000, 2600), (350, 2100, 2700), 215f, 180f, 1f);
            v.Burst(0.5f);
        }),
        // "Hey, slow down!"
        Shout("Shout Slow Down", v =>
        {
            v.Hiss(0.06f, 1200f, 0.4f);
            v.Vowel(0.18f, (660, 1700, 2500), (420, 2100, 2800), 250f, 230f, 1f);
            v.Gap(0.06f);
            v.Hiss(0.1f, 4500f, 0.4f);
            v.Vowel(0.22f, (450, 900, 2400), (380, 800, 2300), 230f, 200f, 1f);
            v.Burst(0.4f);
            v.Vowel(0.26f, (700, 1100, 2400), (350, 800, 2300), 220f, 160f, 1.1f);
        }),
    };

    static AudioClip Shout(string name, Action<FormantVoice> say)
    {
        // Every shout gets the same track length. Leaving bursts aside, the first arguments in the
        // longest recipe, "Shout Slow Down", add up to 0.88 against this 1.1.
        var t = new SynthTrack(1.1f);
        // The recipe runs to its end here, before the track is turned into a clip.
        say(new FormantVoice(t, 0.02f));
        return t.ToClip(name);
    }
}
