/*
 * Prepares a save and its backup on disk, restarts the game and checks both the coins that were
 * loaded and the notice on the home screen. The four cases cover a damaged save with and without a
 * backup, a missing save with one, and a sound save, which must give no notice.
 */
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The home screen tells the player when the save file could not be used, and how the progress was kept.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    string SavePath => Path.Combine(f.Dir, "SavedGame.json");

    string NoticeText(string part) => f.Object("SaveNotice").transform.Find("Window/" + part)!.gameObject.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("damaged", true, "PROGRESS RESTORED", "Your save file was damaged, so your progress was restored from the backup of yesterday, 08:30. The damaged file is kept in the data folder as SavedGame.json.bad.")]
    [InlineData("missing", true, "PROGRESS RESTORED", "Your save file was missing, so your progress was restored from the backup of yesterday, 08:30.")]
    [InlineData("damaged", false, "A NEW GAME STARTED", "Your save file was damaged and no usable backup was found, so a new game has started. The damaged file is kept in the data folder as SavedGame.json.bad.")]
    [InlineData("fine", true, null, null)]
    public void The_home_screen_says_once_what_became_of_a_save_that_could_not_be_used(string save, bool backup, string? title, string? body)
    {
        // Two saves are needed: the second moves the first into the .bak file. The backup
        // therefore holds 300 coins and the save 450, which tells the two apart after loading.
        f.Seed(s => s.Coins = 300);
        f.Seed(s => s.Coins = 450);
        if (backup) File.SetLastWriteTime(SavePath + ".bak", FrontendFixture.Noon.AddDays(-1).Date.AddHours(8.5));
        else File.Delete(SavePath + ".bak");
        // Only digits change, so the JSON still parses and the damage has to be noticed by other
        // means. The search text must match the written spacing exactly, or nothing is replaced
        // and the case loads as a sound save.
        if (save == "damaged") File.WriteAllText(SavePath, File.ReadAllText(SavePath).Replace("\"Coins\": 450", "\"Coins\": 450000"));
        if (save == "missing") File.Delete(SavePath);

        f.Restart();
        f.Start("SplashScreen");
        Assert.True(f.Host.RunUntilScene("MainMenu", 20f));
        f.Host.RunFrames(2);

        Assert.Equal(title != null, f.Shown("SaveNotice"));
        Assert.Equal(save == "fine" ? 450 : backup ? 300 : 0, SaveData.Instance!.Coins);
        if (title == null) return;
        Assert.Equal(title, NoticeText("Title"));
        Assert.Equal(body, NoticeText("Body"));
        Assert.Contains(f.Dir, NoticeText("Folder"));

        // The back key closes it first, not the home screen behind it; it does not come back this run.
        f.Host.TapKey(KeyCode.Escape);
        Assert.False(f.Shown("SaveNotice"));
        Assert.False(f.Shown("ExitDialogue"));
        SceneManager.LoadScene("MainMenu");
        f.Host.RunFrames(3);
        Assert.Equal("MainMenu", f.Host.ActiveSceneName);
        Assert.False(f.Shown("SaveNotice"));
    }
}
