/*
 * Builds seven looping clips in code, rendering the samples afresh on every call and keeping no
 * state between calls. A piece starts with a Song, which turns bars and beats into seconds, and a
 * chords array read as chords[bar], so the array needs one scale degree for every bar. Loops over
 * the bars, drum patterns and PlayLine then write notes into one SynthTrack per part. Effects such
 * as Echo, Reverb and Duck work on samples already in the track, so they follow the notes and come
 * before the mix. Last, Master or MixTracks places the parts in a stereo track and ToLoopClip cuts
 * the loop at song.Seconds.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Audio;

/// <summary>
/// The game's music, written in code: four radio stations with their own styles, the driving loop, the
/// menu loop and the quiet loop under the end-of-level cards. Each piece is a seamless stereo loop, its parts
/// placed across the field as a band would stand; melodies come from a seeded <see cref="MelodyWriter"/>, so a
/// piece is the same every run.
/// </summary>
public static class MusicPieces
{
    /// <summary>Station 0: a country shuffle — strummed guitar, boom-chick bass, brushes and a fiddle.</summary>
    public static AudioClip Country()
    {
        // 112 beats a minute gives a beat of about 0.536 s, so 16 bars last about 34.3 s. The
        // tracks below are made 2 s longer than that, so notes struck at the end of the last bar
        // have room to ring on.
        var song = new Song(112f, 16);
        int root = 55; var scale = Harmony.Major;
        int[] chords = { 0, 0, 3, 0, 4, 4, 0, 0, 3, 3, 0, 5, 4, 3, 0, 4 };
        var rng = new Random(101);

        var guitar = new SynthTrack(song.Seconds + 2f);
        // Positions in beats within the bar, paired by index with the down array: a true there is
        // a downstroke, played louder in the loop below (0.9 against 0.55). The two arrays must
        // keep the same length.
        float[] strumBeats = { 0f, 1f, 1.5f, 2.5f, 3f, 3.5f };
        bool[] down = { true, true, false, false, true, false };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var chord = Voicing(root - 12, scale, chords[bar], 5, 48);
            // The seed bar * 10 + s differs for every strum because there are only six strums to a
            // bar. Strum multiplies it by 7 and adds the string number, so with five strings no
            // two plucks share a seed: bar 2, strum 3 gives 23, then 161 to 165. More than seven
            // strings or ten strums would make seeds overlap.
            for (int s = 0; s < strumBeats.Length; s++)
                Strum(guitar, song.Time(bar, strumBeats[s]), chord, down[s], down[s] ? 0.9f : 0.55f, 0.55f, bar * 10 + s);
        }

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Triangle, Sub = 0.5f, Amp = new Envelope(0.004f, 0.35f, 0.3f, 0.08f), Cutoff = 900f, Gain = 0.9f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int r = Harmony.Note(root - 24, scale, chords[bar]);
            bass.NoteMidi(song.Time(bar, 0f), song.BeatSeconds * 0.9f, r, bassVoice);
            // The second bass note is the fifth above r, unless that would pass root - 5, which is
            // 50 here. Then r - 5 is used, the same note an octave lower, so the bass stays low.
            // For r = 38 the fifth is 45 and is kept.
            bass.NoteMidi(song.Time(bar, 2f), song.BeatSeconds * 0.9f, r + 7 > root - 5 ? r - 5 : r + 7, bassVoice, 0.85f);
            // A short walking note half a beat before a chord change, one scale step below the
            // coming chord. When that chord is degree 0 the step is -1, so Harmony.Note has to
            // accept negative degrees. The test on bar + 1 comes first to keep the index inside
            // the array, which also means the last bar has no such note.
            if (bar + 1 < song.Bars && chords[bar + 1] != chords[bar])
                bass.NoteMidi(song.Time(bar, 3.5f), song.BeatSeconds * 0.4f, Harmony.Note(root - 24, scale, chords[bar + 1] - 1), bassVoice, 0.6f);
        }

        var drums = new SynthTrack(song.Seconds + 2f);
        var shaker = new SynthTrack(song.Seconds + 2f);
        song.Pattern("x.......x.......", (t, v) => Drums.Kick(drums, t, 0.8f * v, 55f));
        song.Pattern("....x.......x...", (t, v) => Drums.Brush(drums, t, v));
        // Pattern passes 0.55 for 'o' and 1 for 'x', so the shaker is soft on the beats and loud
        // on the eighths between them, which gives the part its lift. The shaker has its own track
        // only so that it can be panned apart from the drums.
        song.Pattern("o.x.o.x.o.x.o.x.", (t, v) => Drums.Shaker(shaker, t, v));

        var fiddle = new SynthTrack(song.Seconds + 2f);
        var fiddleVoice = new SynthVoice
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.35f, Detune2 = 9f, Amp = new Envelope(0.05f, 0.3f, 0.8f, 0.12f),
            Cutoff = 2200f, CutoffEnv = 1200f, CutoffDecay = 0.15f, VibratoDepth = 0.22f, VibratoRate = 5.5f, Gain = 0.32f,
        };
        // The melody is written for the whole chord list and PlayLine then leaves out the notes
        // before beat 16, so the guitar and rhythm section play four bars alone. Changing fromBar
        // reveals or hides bars of the same tune, while changing the seed of rng gives another
        // tune.
        PlayLine(fiddle, song, new MelodyWriter(rng).Write(chords, 7, 16, 0.45f), root, scale, fiddleVoice, fromBar: 4);
        fiddle.Reverb(0.25f);

        return Master("Radio Country", song, (guitar, 0.55f, -0.7f, 0.7f), (bass, 0.75f, 0f, 0f), (drums, 0.6f, 0f, 0.2f), (shaker, 0.6f, 0.6f, 0f), (fiddle, 0.5f, 0.55f, 0.5f));
    }

    /// <summary>Station 1: driving rock — distorted power chords, pumping bass, a full kit and a lead.</summary>
    public static AudioClip Rock()
    {
        var song = new Song(138f, 16);
        int root = 52; var scale = Harmony.Minor;
        int[] chords = { 0, 0, 5, 5, 2, 2, 6, 6, 0, 0, 5, 5, 2, 6, 3, 4 };
        var rng = new Random(202);

        var chugVoice = new SynthVoice
        {
            Wave = Waveform.Saw, Wave2 = Waveform.Square, Mix2 = 0.45f, Detune2 = 12f, Amp = new Envelope(0.003f, 0.15f, 0.65f, 0.05f),
            Cutoff = 1500f, CutoffEnv = 1800f, CutoffDecay = 0.07f, Drive = 3.5f, Gain = 0.35f,
        };
        // The rhythm guitar played twice, a hair apart in time and tuning, for the left and the right.
        var takes = new SynthTrack[2];
        // A second generator, kept apart from rng, so that changes to the guitar's timing leave
        // the lead melody as it is.
        var feel = new Random(212);
        for (int take = 0; take < 2; take++)
        {
            var rhythm = takes[take] = new SynthTrack(song.Seconds + 2f);
            // The with expression makes a changed copy, so chugVoice stays as it was for the other
            // take. The opposite detuning and the slightly lower cutoff make the two sides differ
            // in tone as well as in time.
            var voice = chugVoice with { Detune2 = take == 0 ? 12f : -9f, Cutoff = take == 0 ? 1500f : 1350f };
            for (int bar = 0; bar < song.Bars; bar++)
            {
                int r = Harmony.Note(root - 12, scale, chords[bar]);
                // Root, fifth and octave, with no third, so the same shape fits major and minor
                // chords and stays clear under the heavy Drive.
                int[] power = { r, r + 7, r + 12 };
                for (int e = 0; e < 8; e++)
                {
                    // Accents on eighths 0, 3 and 6 split the bar into groups of three, three and
                    // two. The first is held for 0.9 of a beat, running over the next eighth,
                    // while the others last 0.4 and the unaccented ones 0.2, which makes the muted
                    // chug.
                    bool accent = e == 0 || e == 3 || e == 6;
                    float held = e == 0 ? song.BeatSeconds * 0.9f : song.BeatSeconds * (accent ? 0.4f : 0.2f);
                    // Drawn once per eighth, so the three notes of a chord stay together. Take 0
                    // is multiplied by zero and lands exactly on the grid, yet it still uses up
                    // its random numbers; take 1 comes up to 12 ms late. The take * 0.04f below
                    // also raises the second take by four hundredths of a semitone.
                    float late = take * (float)feel.NextDouble() * 0.012f;
                    foreach (var n in power) rhythm.NoteMidi(song.Time(bar, e * 0.5f) + late, held, n + take * 0.04f, voice, accent ? 1f : 0.65f);
                }
            }
        }

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Saw, Sub = 0.6f, Amp = new Envelope(0.003f, 0.2f, 0.6f, 0.04f), Cutoff = 650f, CutoffEnv = 500f, Drive = 1.2f, Gain = 0.8f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int r = Harmony.Note(root - 24, scale, chords[bar]);
            for (int e = 0; e < 8; e++) bass.NoteMidi(song.Time(bar, e * 0.5f), song.BeatSeconds * 0.42f, r, bassVoice, e % 2 == 0 ? 1f : 0.8f);
        }

        var drums = new SynthTrack(song.Seconds + 2f);
        var hats = new SynthTrack(song.Seconds + 2f);
        song.Pattern("x.....x.x.......", (t, v) => Drums.Kick(drums, t, v));
        song.Pattern("....x.......x...", (t, v) => Drums.Snare(drums, t, v));
        song.Pattern("x.o.x.o.x.o.x.o.", (t, v) => Drums.HatClosed(hats, t, v));
        // Crashes open bars 0, 4, 8 and 12. The tom fills below take the last beat of bars 7 and
        // 15, falling from 180 to 90 Hz in four sixteenths, so one leads into the lead's entry at
        // bar 8 and the other into the start of the loop. Both bar numbers are tied to the 16-bar
        // length.
        for (int bar = 0; bar < song.Bars; bar += 4) Drums.Crash(drums, song.Time(bar, 0f));
        foreach (int bar in new[] { 7, 15 })
            for (int k = 0; k < 4; k++) Drums.Tom(drums, song.Time(bar, 3f + k * 0.25f), 180f - k * 30f);

        var lead = new SynthTrack(song.Seconds + 2f);
        var leadVoice = new SynthVoice
        {
            Wave = Waveform.Square, Wave2 = Waveform.Saw, Mix2 = 0.5f, Amp = new Envelope(0.01f, 0.2f, 0.8f, 0.1f),
            Cutoff = 2600f, CutoffEnv = 1500f, Drive = 2.2f, VibratoDepth = 0.35f, VibratoRate = 6f, Gain = 0.26f,
        };
        PlayLine(lead, song, new MelodyWriter(rng).Write(chords, 7, 15, 0.6f), root, scale, leadVoice, fromBar: 8);
        // Three quarters of a beat, about 0.33 s, so the repeats fall on sixteenths between the
        // notes and keep in time if the tempo is changed.
        lead.Echo(song.BeatSeconds * 0.75f, 0.3f, 0.25f);

        // The rhythm guitar doubled hard left and right, as a band would record it.
        return Master("Radio Rock", song, (takes[0], 0.45f, -0.8f, 0f), (takes[1], 0.45f, 0.8f, 0f), (bass, 0.7f, 0f, 0f), (drums, 0.75f, 0f, 0f), (hats, 0.75f, 0.4f, 0f), (lead, 0.5f, 0.15f, 0.5f));
    }

    /// <summary>Station 2: lo-fi — a dusty electric piano on seventh chords, swung soft drums and crackle.</summary>
    public static AudioClip LoFi()
    {
        // The swing moves the middle of each beat from 0.5 to 0.625. Beat 2.5 therefore falls at
        // 2.625 * 0.75 s, about 1.97 s, instead of 1.875 s. Parts that take their times from song
        // swing together, so times should not be worked out from BeatSeconds alone.
        var song = new Song(80f, 8, swing: 0.25f);
        int root = 53; var scale = Harmony.Major;
        int[] chords = { 1, 4, 0, 5, 1, 4, 2, 5 };
        var rng = new Random(303);

        var keys = new SynthTrack(song.Seconds + 3f);
        var ep = new SynthVoice { Wave = Waveform.Sine, FmRatio = 1f, FmIndex = 1.6f, FmDecay = 0.35f, Amp = new Envelope(0.006f, 1.3f, 0.3f, 0.35f), Gain = 0.2f, VibratoDepth = 0.08f, VibratoRate = 4f, VibratoDelay = 0f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var chord = Harmony.Chord(root, scale, chords[bar], 4);
            for (int i = 0; i < chord.Length; i++)
            {
                // Tones above root + 14, which is 67, are dropped an octave, so the chords stay in
                // a narrow middle range instead of jumping with the root. A tone of 70 becomes 58
                // and 67 is left alone. The small delay per note in the calls below rolls the
                // chord, with its fourth note 36 ms behind the first.
                int n = chord[i] > root + 14 ? chord[i] - 12 : chord[i];
                keys.NoteMidi(song.Time(bar, 0f) + i * 0.012f, song.BeatSeconds * 1.6f, n, ep);
                keys.NoteMidi(song.Time(bar, 2.5f) + i * 0.01f, song.BeatSeconds * 1.1f, n, ep, 0.6f);
            }
        }

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Sine, Wave2 = Waveform.Triangle, Mix2 = 0.3f, Detune2 = 0f, Amp = new Envelope(0.01f, 0.5f, 0.55f, 0.12f), Gain = 0.85f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int r = Harmony.Note(root - 12, scale, chords[bar]);
            bass.NoteMidi(song.Time(bar, 0f), song.BeatSeconds * 1.4f, r, bassVoice);
            // Both later notes stay under a ceiling by changing octave. For r = 48 the fifth, 55,
            // is above 53, so 43 is played, and the octave, 60, is above 58, so r is repeated. For
            // r = 43 the fifth 50 and the octave 55 are both kept.
            bass.NoteMidi(song.Time(bar, 2.5f), song.BeatSeconds * 0.8f, r + 7 > root ? r - 5 : r + 7, bassVoice, 0.75f);
            bass.NoteMidi(song.Time(bar, 3.5f), song.BeatSeconds * 0.4f, r + 12 > root + 5 ? r : r + 12, bassVoice, 0.5f);
        }

        var drums = new SynthTrack(song.Seconds + 2f);
        song.Pattern("x......x..x.....", (t, v) => Drums.Kick(drums, t, 0.85f * v, 50f));
        song.Pattern("....x.......x...", (t, v) => Drums.Rim(drums, t, 1.4f * v));
        // A faint snare under the rim on the same two beats: 'o' gives 0.55 and the half makes it
        // about 0.28, adding body without being heard as a hit of its own.
        song.Pattern("....o.......o...", (t, v) => Drums.Snare(drums, t, 0.5f * v));
        song.Pattern("o.o.o.o.o.o.o.oo", (t, v) => Drums.HatClosed(drums, t, 0.6f * v));
        // The whole kit shares this track, so one filter takes the edge off it after the last
        // pattern has been rendered.
        drums.LowPass(5000f);

        var flute = new SynthTrack(song.Seconds + 3f);
        var fluteVoice = new SynthVoice { Wave = Waveform.Triangle, Wave2 = Waveform.Sine, Mix2 = 0.5f, Interval2 = 12f, Amp = new Envelope(0.04f, 0.4f, 0.6f, 0.3f), Cutoff = 1800f, VibratoDepth = 0.15f, Gain = 0.3f };
        PlayLine(flute, song, new MelodyWriter(rng).Write(chords, 7, 13, 0.25f), root, scale, fluteVoice, fromBar: 0);
        flute.Echo(song.BeatSeconds * 1.5f, 0.35f, 0.3f);

        // Uses MixTracks rather than Master because the finished mix is treated further before it
        // becomes a clip. The order counts: the low-pass and reverb colour the band, and the
        // crackle is added afterwards so that it stays sharp and dry on top.
        var mix = MixTracks(song, (keys, 0.7f, -0.35f, 0.5f), (bass, 0.7f, 0f, 0f), (drums, 0.7f, 0f, 0.2f), (flute, 0.45f, 0.4f, 0.3f));
        mix.LowPass(3800f);
        mix.Reverb(0.2f, 1.3f);
        // The record's crackle differs on each side, as off a worn stereo groove.
        Drums.Crackle(mix.Left, 1f, 33);
        Drums.Crackle(mix.Right, 1f, 34);
        return mix.ToLoopClip("Radio LoFi", song.Seconds, 0.7f);
    }

    /// <summary>Station 3: electronic — four to the floor, off-beat bass, an echoing arpeggio and a ducking pad.</summary>
    public static AudioClip Electronic()
    {
        var song = new Song(124f, 16);
        int root = 57; var scale = Harmony.Minor;
        int[] chords = { 0, 0, 5, 5, 2, 2, 6, 6, 0, 0, 5, 5, 2, 2, 6, 4 };
        var rng = new Random(404);

        var drums = new SynthTrack(song.Seconds + 2f);
        var openHats = new SynthTrack(song.Seconds + 2f);
        var hats = new SynthTrack(song.Seconds + 2f);
        song.Pattern("x...x...x...x...", (t, v) => Drums.Kick(drums, t, v, 50f));
        // The last argument is the first bar to play. Open hats enter at bar 2, claps and arpeggio
        // at bar 4 and the lead at bar 8, so the arrangement builds up and drops back to kick,
        // closed hats, bass and pad at each return of the loop.
        song.Pattern("....x.......x...", (t, v) => Drums.Clap(drums, t, v), 4);
        song.Pattern("..x...x...x...x.", (t, v) => Drums.HatOpen(openHats, t, 0.7f * v), 2);
        song.Pattern("xoxoxoxoxoxoxoxo", (t, v) => Drums.HatClosed(hats, t, 0.5f * v));

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Saw, Sub = 0.5f, Amp = new Envelope(0.003f, 0.15f, 0.5f, 0.04f), Cutoff = 500f, CutoffEnv = 1200f, CutoffDecay = 0.08f, Gain = 0.75f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int r = Harmony.Note(root - 24, scale, chords[bar]);
            // The notes start half a beat after each kick and are held for 0.35 of a beat, ending
            // at 0.85, so bass and kick take turns in the low range.
            for (int b = 0; b < 4; b++) bass.NoteMidi(song.Time(bar, b + 0.5f), song.BeatSeconds * 0.35f, r, bassVoice);
        }

        var arp = new SynthTrack(song.Seconds + 3f);
        var arpVoice = new SynthVoice { Wave = Waveform.Saw, Wave2 = Waveform.Pulse, Mix2 = 0.4f, Amp = new Envelope(0.002f, 0.12f, 0f, 0.05f), Cutoff = 900f, CutoffEnv = 3500f, CutoffDecay = 0.06f, Resonance = 2f, Gain = 0.3f };
        for (int bar = 4; bar < song.Bars; bar++)
        {
            var c = Harmony.Chord(root, scale, chords[bar]);
            int[] seq = { c[0], c[1], c[2], c[0] + 12, c[2], c[1] };
            // The six-note figure runs on across bar lines instead of restarting. Bar 4 starts at
            // 64 % 6 = 4, bar 5 at 80 % 6 = 2 and bar 6 at 0, so it meets the bar line again every
            // three bars. The accent on every fourth sixteenth keeps falling on different notes of
            // the figure.
            for (int s = 0; s < 16; s++) arp.NoteMidi(song.Time(bar, s * 0.25f), song.BeatSeconds * 0.2f, seq[(bar * 16 + s) % seq.Length], arpVoice, s % 4 == 0 ? 1f : 0.7f);
        }
        arp.Echo(song.BeatSeconds * 0.75f, 0.4f, 0.35f);

        var pad = new SynthTrack(song.Seconds + 3f);
        var padVoice = new SynthVoice { Wave = Waveform.Saw, Wave2 = Waveform.Saw, Mix2 = 0.5f, Detune2 = 16f, Amp = new Envelope(0.3f, 1f, 0.8f, 0.5f), Cutoff = 1600f, Gain = 0.14f };
        for (int bar = 0; bar < song.Bars; bar++)
            foreach (var n in Harmony.Chord(root - 12, scale, chords[bar], 4))
                pad.NoteMidi(song.Time(bar, 0f), song.BarSeconds - 0.3f, n, padVoice);
        // Dips the pad at each of the 64 beats, the same moments at which the kick pattern above
        // strikes, which makes the pumping sound. If the kick pattern changes, these times must
        // change with it. It has to come after the pad's notes are rendered.
        pad.Duck(Enumerable.Range(0, song.Bars * 4).Select(b => song.Time(b)), 0.7f, song.BeatSeconds * 0.8f);

        var lead = new SynthTrack(song.Seconds + 2f);
        var leadVoice = new SynthVoice { Wave = Waveform.Pulse, PulseWidth = 0.3f, Wave2 = Waveform.Saw, Mix2 = 0.3f, Amp = new Envelope(0.01f, 0.2f, 0.7f, 0.1f), Cutoff = 3000f, VibratoDepth = 0.2f, Gain = 0.22f };
        PlayLine(lead, song, new MelodyWriter(rng).Write(chords, 7, 14, 0.5f), root, scale, leadVoice, fromBar: 8);
        lead.Echo(song.BeatSeconds * 0.5f, 0.3f, 0.3f);

        return Master("Radio Electronic", song, (drums, 0.75f, 0f, 0.3f), (openHats, 0.75f, 0.55f, 0f), (hats, 0.75f, -0.45f, 0f), (bass, 0.7f, 0f, 0f), (arp, 0.45f, -0.65f, 0.7f), (pad, 0.6f, 0f, 1f), (lead, 0.45f, 0.45f, 0.5f));
    }

    /// <summary>The driving loop: bright pop on I-V-vi-IV with a marimba tune.</summary>
    public static AudioClip Gameplay()
    {
        var song = new Song(120f, 16);
        int root = 60; var scale = Harmony.Major;
        int[] chords = { 0, 4, 5, 3, 0, 4, 5, 3, 0, 4, 5, 3, 1, 4, 0, 4 };
        var rng = new Random(505);

        var drums = new SynthTrack(song.Seconds + 2f);
        var hats = new SynthTrack(song.Seconds + 2f);
        song.Pattern("x.......x.x.....", (t, v) => Drums.Kick(drums, t, v));
        song.Pattern("....x.......x...", (t, v) => Drums.Snare(drums, t, 0.8f * v));
        song.Pattern("x.o.x.o.x.o.x.oo", (t, v) => Drums.HatClosed(hats, t, 0.7f * v));
        Drums.Crash(drums, 0f, 0.6f);
        // The second crash marks the halfway point, where the chord cycle begins its third round.
        // Both are softer than a full hit, at 0.6.
        Drums.Crash(drums, song.Time(8, 0f), 0.6f);

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Saw, Sub = 0.4f, Amp = new Envelope(0.003f, 0.2f, 0.5f, 0.05f), Cutoff = 550f, CutoffEnv = 700f, CutoffDecay = 0.1f, Gain = 0.8f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int r = Harmony.Note(root - 24, scale, chords[bar]);
            // Steady eighths on the root, with the last one raised a fifth to push into the next
            // bar. Notes on the beat are louder than those between.
            for (int e = 0; e < 8; e++) bass.NoteMidi(song.Time(bar, e * 0.5f), song.BeatSeconds * 0.4f, e == 7 ? r + 7 : r, bassVoice, e % 2 == 0 ? 1f : 0.75f);
        }

        var guitar = new SynthTrack(song.Seconds + 2f);
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var c = Harmony.Chord(root - 12, scale, chords[bar]);
            // One entry for each eighth of the bar, so the picking figure restarts with every
            // chord. The seed bar * 8 + e is different for each pluck, running from 0 to 127.
            int[] seq = { c[0], c[1], c[2], c[1] + 12, c[2], c[1], c[0] + 12, c[2] };
            for (int e = 0; e < 8; e++) guitar.Pluck(song.Time(bar, e * 0.5f), SynthTrack.Midi(seq[e]), 0.5f, e % 2 == 0 ? 0.5f : 0.35f, 0.6f, bar * 8 + e);
        }

        var pad = new SynthTrack(song.Seconds + 2f);
        var padVoice = new SynthVoice { Wave = Waveform.Square, Wave2 = Waveform.Saw, Mix2 = 0.5f, Detune2 = 10f, Amp = new Envelope(0.15f, 0.6f, 0.7f, 0.3f), Cutoff = 1100f, Gain = 0.1f };
        for (int bar = 0; bar < song.Bars; bar++)
            foreach (var n in Harmony.Chord(root - 12, scale, chords[bar]))
                pad.NoteMidi(song.Time(bar, 0f), song.BarSeconds - 0.2f, n, padVoice);

        var marimba = new SynthTrack(song.Seconds + 2f);
        var marimbaVoice = new SynthVoice { Wave = Waveform.Sine, FmRatio = 4f, FmIndex = 2.2f, FmDecay = 0.04f, Amp = new Envelope(0.002f, 0.35f, 0f, 0.1f), Gain = 0.45f };
        // The tune is placed an octave below the root used for the harmony, at 48, which keeps the
        // marimba in a warm register.
        PlayLine(marimba, song, new MelodyWriter(rng).Write(chords, 7, 15, 0.55f), root - 12, scale, marimbaVoice, fromBar: 0);
        marimba.Reverb(0.2f);

        return Master("Gameplay Music", song, (drums, 0.65f, 0f, 0f), (hats, 0.65f, 0.45f, 0f), (bass, 0.7f, 0f, 0f), (guitar, 0.4f, -0.6f, 0.5f), (pad, 0.5f, 0f, 1f), (marimba, 0.55f, 0.45f, 0.4f));
    }

    /// <summary>The menu loop: a calm pad, bell arpeggios and a flute.</summary>
    public static AudioClip Menu()
    {
        var song = new Song(92f, 12);
        int root = 50; var scale = Harmony.Major;
        int[] chords = { 0, 5, 3, 4, 0, 5, 1, 4, 3, 4, 0, 0 };
        var rng = new Random(606);

        var pad = new SynthTrack(song.Seconds + 3f);
        var padVoice = new SynthVoice { Wave = Waveform.Saw, Wave2 = Waveform.Triangle, Mix2 = 0.5f, Detune2 = 8f, Amp = new Envelope(0.6f, 1.2f, 0.8f, 0.9f), Cutoff = 850f, Gain = 0.14f };
        for (int bar = 0; bar < song.Bars; bar++)
            foreach (var n in Harmony.Chord(root, scale, chords[bar], 4))
                pad.NoteMidi(song.Time(bar, 0f), song.BarSeconds - 0.4f, n, padVoice);

        var bells = new SynthTrack(song.Seconds + 3f);
        var bellVoice = new SynthVoice { Wave = Waveform.Sine, FmRatio = 3.5f, FmIndex = 1.3f, FmDecay = 0.5f, Amp = new Envelope(0.002f, 0.9f, 0f, 0.3f), Gain = 0.22f };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var c = Harmony.Chord(root + 12, scale, chords[bar]);
            // Climbs the chord to c[2] + 12 and comes back down to c[1], so the next bar's c[0]
            // continues the wave. Only the first note of a bar is at full strength.
            int[] seq = { c[0], c[1], c[2], c[0] + 12, c[2] + 12, c[0] + 12, c[2], c[1] };
            for (int e = 0; e < 8; e++) bells.NoteMidi(song.Time(bar, e * 0.5f), 0.2f, seq[e], bellVoice, e == 0 ? 1f : 0.7f);
        }
        bells.Echo(song.BeatSeconds * 0.75f, 0.3f, 0.25f);

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.02f, 0.8f, 0.6f, 0.3f), Gain = 0.8f };
        for (int bar = 0; bar < song.Bars; bar++)
            bass.NoteMidi(song.Time(bar, 0f), song.BarSeconds * 0.8f, Harmony.Note(root - 12, scale, chords[bar]), bassVoice);

        var drums = new SynthTrack(song.Seconds + 2f);
        // Drums and flute wait until bar 4, so the loop opens with pad, bells and bass alone each
        // time it comes round.
        song.Pattern("x.........x.....", (t, v) => Drums.Kick(drums, t, 0.55f * v, 50f), 4);
        song.Pattern("o.o.o.o.o.o.o.o.", (t, v) => Drums.Shaker(drums, t, 0.7f * v), 4);
        song.Pattern("............x...", (t, v) => Drums.Rim(drums, t, v), 4);

        var flute = new SynthTrack(song.Seconds + 3f);
        var fluteVoice = new SynthVoice { Wave = Waveform.Sine, Wave2 = Waveform.Triangle, Mix2 = 0.3f, Detune2 = 0f, Amp = new Envelope(0.08f, 0.3f, 0.8f, 0.3f), VibratoDepth = 0.18f, VibratoRate = 5f, Gain = 0.33f };
        PlayLine(flute, song, new MelodyWriter(rng).Write(chords, 7, 14, 0.2f, 4), root, scale, fluteVoice, fromBar: 4);

        var mix = MixTracks(song, (pad, 0.8f, 0f, 1f), (bells, 0.55f, -0.4f, 0.5f), (bass, 0.55f, 0f, 0f), (drums, 0.5f, 0.15f, 0f), (flute, 0.5f, 0.35f, 0.3f));
        mix.Reverb(0.35f, 1.5f);
        return mix.ToLoopClip("Menu Music", song.Seconds, 0.7f);
    }

    /// <summary>The loop under the end-of-level cards: warm held chords, a slow harp and a soft bass, no drums.</summary>
    public static AudioClip Outro()
    {
        var song = new Song(76f, 8);
        int root = 55; var scale = Harmony.Major;
        int[] chords = { 0, 3, 5, 4, 0, 3, 1, 4 };

        var pad = new SynthTrack(song.Seconds + 3f);
        var padVoice = new SynthVoice { Wave = Waveform.Triangle, Wave2 = Waveform.Saw, Mix2 = 0.25f, Detune2 = 7f, Amp = new Envelope(0.9f, 1.2f, 0.85f, 1.2f), Cutoff = 700f, Gain = 0.16f };
        for (int bar = 0; bar < song.Bars; bar++)
            foreach (var n in Harmony.Chord(root - 12, scale, chords[bar], 4))
                pad.NoteMidi(song.Time(bar, 0f), song.BarSeconds - 0.3f, n, padVoice);

        var harp = new SynthTrack(song.Seconds + 3f);
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var c = Harmony.Chord(root, scale, chords[bar]);
            int[] seq = { c[0], c[1], c[2], c[0] + 12 };
            // One pluck to a beat, the first a little stronger. The seeds run from 700 to 731, one
            // for each pluck. Nothing in this piece is drawn at random, so it needs no generator.
            for (int e = 0; e < 4; e++) harp.Pluck(song.Time(bar, e), SynthTrack.Midi(seq[e]), 1.4f, e == 0 ? 0.45f : 0.32f, 0.35f, 700 + bar * 4 + e);
        }
        harp.Echo(song.BeatSeconds * 1.5f, 0.3f, 0.25f);

        var bass = new SynthTrack(song.Seconds + 2f);
        var bassVoice = new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.05f, 0.9f, 0.6f, 0.5f), Gain = 0.7f };
        for (int bar = 0; bar < song.Bars; bar++)
            bass.NoteMidi(song.Time(bar, 0f), song.BarSeconds * 0.85f, Harmony.Note(root - 24, scale, chords[bar]), bassVoice);

        var mix = MixTracks(song, (pad, 0.8f, 0f, 1f), (harp, 0.6f, 0.3f, 0.5f), (bass, 0.55f, 0f, 0f));
        mix.Reverb(0.4f, 1.5f);
        // The same 30 Hz cut as in Master, which is not used here because this mix also wants its
        // own reverb and a lower level of 0.6.
        mix.HighPass(30f);
        return mix.ToLoopClip("Outro Music", song.Seconds, 0.6f);
    }

    // ---- helpers ----

    /// <summary>Chord notes spread for a guitar: the chord's tones stacked upwards from near <paramref name="lowest"/>.</summary>
    static int[] Voicing(int root, int[] scale, int degree, int strings, int lowest)
    {
        // Takes three chord tones. The first is raised by octaves until it reaches lowest, then
        // the tones are taken in turn, each raised until it is above the note before, so the
        // result always climbs and has exactly the number of strings asked for. With tones 43, 47,
        // 50 and lowest 48 the five notes are 55, 59, 62, 67, 71. At least one note is returned,
        // even for strings = 0.
        var c = Harmony.Chord(root, scale, degree);
        var notes = new List<int>();
        int n = c[0];
        while (n < lowest) n += 12;
        notes.Add(n);
        int k = 1;
        while (notes.Count < strings)
        {
            int next = c[k % 3] + 12 * (k / 3);
            while (next <= notes[^1]) next += 12;
            notes.Add(next);
            k++;
        }
        return notes.ToArray();
    }

    /// <summary>
    /// Plucks the notes one after another, as a hand crossing the strings. A downstroke goes from
    /// the lowest note up at 12 ms a string and an upstroke from the highest down at 8 ms, so five
    /// strings take 48 or 32 ms. The notes must therefore come in rising order, as Voicing gives
    /// them. Velocity is scaled by 0.35 because the strings ring together and add up.
    /// </summary>
    static void Strum(SynthTrack t, float at, int[] notes, bool down, float velocity, float sustain, int seed)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            int idx = down ? i : notes.Length - 1 - i;
            t.Pluck(at + i * (down ? 0.012f : 0.008f), SynthTrack.Midi(notes[idx]), sustain, velocity * 0.35f, down ? 0.55f : 0.7f, seed * 7 + i);
        }
    }

    static void PlayLine(SynthTrack t, Song song, List<MelodyNote> notes, int root, int[] scale, SynthVoice voice, int fromBar)
    {
        foreach (var n in notes)
        {
            // Judged by where the note starts, so one that begins earlier and would sound into
            // fromBar is left out whole.
            if (n.Beat < fromBar * Song.BeatsPerBar) continue;
            float start = song.Time(n.Beat);
            // The end is looked up on the song's grid as well, so swing changes the length. At 80
            // beats a minute with swing 0.25, half a beat from beat 1 is held for about 0.449 s
            // and half a beat from 1.5 for about 0.261 s. The 0.02 s taken off parts repeated
            // notes, and the floor of 0.05 s keeps very short ones audible and the length
            // positive.
            float held = MathF.Max(0.05f, song.Time(n.Beat + n.Length) - start - 0.02f);
            t.NoteMidi(start, held, Harmony.Note(root, scale, n.Degree), voice);
        }
    }

    /// <summary>The parts placed in the stereo field: each with its gain, its pan (-1 left to 1 right) and how wide it spreads.</summary>
    static StereoTrack MixTracks(Song song, params (SynthTrack track, float gain, float pan, float width)[] parts)
    {
        // The mix is exactly one loop long, although the parts placed in it run 2 or 3 s longer.
        var mix = new StereoTrack(song.Seconds);
        foreach (var (track, gain, pan, width) in parts) mix.Place(track, gain, pan, width);
        return mix;
    }

    /// <summary>
    /// The common finish for pieces that need no treatment of the whole mix: place the parts, cut
    /// the rumble below 30 Hz, which uses up level without being heard, and make the loop at
    /// ToLoopClip's default level.
    /// </summary>
    static AudioClip Master(string name, Song song, params (SynthTrack track, float gain, float pan, float width)[] parts)
    {
        var mix = MixTracks(song, parts);
        mix.HighPass(30f);
        return mix.ToLoopClip(name, song.Seconds);
    }
}
