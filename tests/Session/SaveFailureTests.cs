/*
 * Plays a level to its end while the save folder cannot be written and follows what the player
 * sees and keeps. The folder is swapped for a plain file before the level is won and put back
 * later, either before the notice's own retry button or before moving to the next level. Both ways
 * must end with the same saved record and a notice that reports success and then hides itself.
 */
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Session;

/// <summary>
/// A save that cannot be written (here the data folder is replaced by a file, which stops root too) is shown
/// on screen at once, the progress stays in play, and the next save point writes it after all.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    readonly GameplayFixture f = new();
    /// <summary>
    /// A test that stops halfway can leave the plain file at the folder's path, so that goes before
    /// the fixture cleans up.
    /// </summary>
    public void Dispose()
    {
        if (File.Exists(f.Dir)) File.Delete(f.Dir);
        f.Dispose();
    }

    void FolderUnwritable()
    {
        Directory.Delete(f.Dir, true);
        File.WriteAllText(f.Dir, "");
    }

    void FolderBack()
    {
        File.Delete(f.Dir);
        Directory.CreateDirectory(f.Dir);
    }

    /// <summary>
    /// Looked up afresh on each use, inactive objects included, because the tests also check the
    /// notice while it is hidden.
    /// </summary>
    static GameObject? Notice => GameObject.FindIncludingInactive("SaveFailureNotice");
    static string NoticeTitle => Notice!.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("TRY AGAIN")]
    [InlineData("next level")]
    public void A_failed_save_is_shown_over_play_and_written_at_the_next_save_point(string retry)
    {
        f.WithLevel("City1", Make("City1", new[] { new Objective("Finish1", "Deliver", 60) }, rewardAmount: 500))
         .WithLevel("City2", Make("City2", new[] { new Objective("Finish1", "Deliver", 60) }))
         .Start("City", 1);
        Assert.False(Notice!.activeInHierarchy);
        FolderUnwritable();

        // The level has one objective, so a single completion wins it.
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 2.5f);

        Assert.True(f.Ui.LevelComplete!.activeSelf);
        Assert.True(Notice!.activeInHierarchy);
        Assert.Equal("PROGRESS NOT SAVED", NoticeTitle);
        Assert.True(f.Log.Contains("Progress could not be saved", LogLevel.Error));
        // The record in memory has moved on, from 0 to 500 coins and from level 1 to 2, although
        // nothing reached the disk.
        Assert.Equal((500, 2), (SaveData.Instance!.Coins, SaveData.Instance.cityLevel));

        // Closed, it stays away until the next failure; still failing, the next screen brings it back.
        Assert.True(f.Host.Click("CloseSaveWarning"));
        Assert.False(Notice!.activeInHierarchy);

        if (retry == "TRY AGAIN")
        {
            // The notice is closed, so its button cannot be clicked; restarting the level is what
            // makes the next save attempt.
            Assert.False(f.Host.Click("RetrySave"));
            Assert.True(f.Host.Click("RetryLevel"));
            Assert.True(f.Host.RunUntil(() => Notice!.activeInHierarchy, 5f));
            Assert.Equal("PROGRESS NOT SAVED", NoticeTitle);
            FolderBack();
            Assert.True(f.Host.Click("RetrySave"));
        }
        else
        {
            // The folder returns before the click, so the save on the way to the next level
            // succeeds without the notice's button.
            FolderBack();
            Assert.True(f.Host.Click("NextLevel"));
            Assert.True(f.Host.RunUntil(() => Vorn_SaveLoad.IsUsableSave(f.SavePath, out _), 5f));
        }

        Assert.True(Vorn_SaveLoad.IsUsableSave(f.SavePath, out var saved));
        // Still 500 after the repeated attempts: the reward is counted once.
        Assert.Equal((500, 2), (saved.Coins, saved.cityLevel));
        f.Host.RunFrames(2);
        Assert.True(Notice!.activeInHierarchy);
        Assert.Equal("PROGRESS SAVED", NoticeTitle);
        f.Host.RunSeconds(SaveFailureBanner.SavedAgainSeconds + 0.2f);
        Assert.False(Notice!.activeInHierarchy);
    }
}
