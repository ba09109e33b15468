using System.Diagnostics;
using Haulvane.Game.Session;

namespace Haulvane.Tests.Session;

/// <summary>
/// A game killed in the middle of saving: a child process saves in a tight loop and is killed at a random
/// moment, over and over. Every next load must find a whole record, old or new, never a reset, and a whole
/// backup beside it.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    readonly SessionFixture f = new();
    public void Dispose() => f.Dispose();

    static string ToolPath => Path.Combine(AppContext.BaseDirectory, "Haulvane.SaveStress.dll");

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_or_resets_progress()
    {
        Assert.True(File.Exists(ToolPath), "the stress tool is built beside the tests");
        f.StartAndLoad();
        var random = new Random(20250301);
        int lastCoins = 0;

        for (int run = 0; run < 25; run++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { ToolPath, f.Dir },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            string? loadedLine = child.StandardOutput.ReadLine();
            string? savingLine = child.StandardOutput.ReadLine();
            if (savingLine != "saving")
            {
                child.Kill();
                Assert.Fail($"run {run}: {loadedLine} / {savingLine} / {child.StandardError.ReadToEnd()}");
            }
            Assert.StartsWith($"loaded coins={lastCoins} ", loadedLine);
            Thread.Sleep(random.Next(0, 25));
            child.Kill();
            child.WaitForExit();

            var loaded = f.StartAndLoad();
            Assert.Equal(0, f.WarningCount(""));
            Assert.False(f.Log.Contains("New Game Creation"), $"run {run}: the save file was missing");
            Assert.False(File.Exists(f.BadPath), $"run {run}: an unreadable file was left");
            Assert.True(loaded.Coins >= lastCoins, $"run {run}: {loaded.Coins} coins after {lastCoins}");
            Assert.True(Haulvane.SaveStress.Program.IsWhole(loaded), $"run {run}: a mixed-up record");
            // Once a save has replaced the first file, a whole backup is always there too.
            if (loaded.Coins > 0)
            {
                Assert.True(Vorn_SaveLoad.IsUsableSave(f.BackupPath, out var backup), $"run {run}: no usable backup");
                Assert.True(Haulvane.SaveStress.Program.IsWhole(backup), $"run {run}: a mixed-up backup");
            }
            lastCoins = loaded.Coins;
        }
        Assert.True(lastCoins > 0, "the child never got a save written");
    }
}
