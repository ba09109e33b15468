/*
 * Plays one level per case under the autopilot and records, for reading by eye, which looping
 * sounds play, whether a cutscene holds play and the outcome, until the level ends or 400
 * half-second samples (200 game seconds) have passed.
 */
using Haulvane.Game.Scenes;
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Scratch;

public sealed class DiagTests
{
    [Theory]
    [InlineData("City", 5)] [InlineData("City", 7)] [InlineData("City", 9)] [InlineData("City", 10)]
    [InlineData("Offroad", 1)] [InlineData("Offroad", 3)] [InlineData("Offroad", 5)] [InlineData("Offroad", 6)]
    [InlineData("Offroad", 7)] [InlineData("Offroad", 8)] [InlineData("Offroad", 9)] [InlineData("Offroad", 10)]
    public void Dump(string mode, int level)
    {
        using var f = new GameplayFixture();
        RunState.Autopilot = true;
        f.Start(mode, level);
        // StreamWriter creates the file but not its folder, so /tmp/sound has to exist beforehand.
        using var w = new StreamWriter($"/tmp/sound/diag-{mode}{level}.txt");
        string last = "";
        for (int s = 0; s < 400 && !RunState.LevelEnded; s++)
        {
            var playing = string.Join(" ", f.Engine.Audio.Sources.Where(a => a.isPlaying && (a.loop)).Select(a => $"{a.gameObject.name}").OrderBy(x => x));
            var line = $"{playing} | hold={CutScenePlayback.HoldsPlay} outcome={RunState.Outcome}";
            // A state that holds from sample 6 to sample 20 gives a single line, stamped 3s.
            if (line != last) w.WriteLine($"{s * 0.5f}s: {line}");
            last = line;
            f.Host.RunSeconds(0.5f);
        }
        w.WriteLine("end " + RunState.Outcome);
    }
}
