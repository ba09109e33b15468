/*
 * Runs the program as a separate process with --audio-out and inspects the file it leaves. The
 * first test reads the WAV header by byte offset, then turns the samples into a MixRecording to
 * measure loudness over time. The second makes the output path impossible and expects a refusal.
 * Both start the program through CommandLineTests.Run and keep their files in a temporary folder
 * of their own.
 */
using Haulvane.Tests.Sound;

namespace Haulvane.Tests.Cli;

/// <summary>--audio-out: the game's mixed sound written to a WAV file, headless in step with the simulated time.</summary>
public sealed class AudioOutTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-wav-" + Guid.NewGuid().ToString("N"));

    public AudioOutTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file that is still held open leaves the folder behind rather than failing a test that
        // has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_run_writes_its_mix_as_a_16_bit_stereo_wav_as_long_as_the_simulated_run()
    {
        // The "sound" folder is not created here, so the run has to make it before it can write
        // the file.
        var wav = Path.Combine(dir, "sound", "city1.wav");
        var (code, _, err) = CommandLineTests.Run("--headless", "--mode", "City", "--level", "1", "--seconds", "8", "--data-dir", Path.Combine(dir, "data"), "--audio-out", wav);
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Format tag 1 is plain PCM; the fields after it give two channels, the sample rate and 16
        // bits a sample.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        int rate = BitConverter.ToInt32(bytes, 24);
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // The samples start right after a 44-byte header. A stereo frame takes 4 bytes, so data /
        // 4 / rate is the length in seconds.
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8 = 36 + data.
        Assert.Equal(36 + data, BitConverter.ToInt32(bytes, 4));
        // Eight seconds of play and the short fade the run ends on.
        Assert.InRange(data / 4.0 / rate, 8.0, 8.5);

        var rec = new MixRecording();
        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32767f;
        rec.Write(samples, rate);
        Assert.True(rec.Level(2, 8) > 0.02f, "the level is not heard");
        Assert.Equal(0, rec.FullScale());
        // It ends faded out, not cut off mid-sound.
        Assert.True(rec.Level(rec.Seconds - 0.02, rec.Seconds) < 0.1f * rec.Level(6, 7.5));
    }

    [Fact]
    public void A_sound_file_that_cannot_be_written_is_a_bad_argument()
    {
        var blocker = Path.Combine(dir, "not-a-folder");
        // An ordinary file stands where the output path needs a folder, so nothing can be created
        // beneath it.
        File.WriteAllText(blocker, "");
        var (code, stdout, err) = CommandLineTests.Run("--headless", "--scene", "MainMenu", "--seconds", "1", "--data-dir", Path.Combine(dir, "data"), "--audio-out", Path.Combine(blocker, "out.wav"));
        Assert.Equal(2, code);
        Assert.Contains("cannot write the sound", err);
        CommandLineTests.Summary(stdout);
    }
}
