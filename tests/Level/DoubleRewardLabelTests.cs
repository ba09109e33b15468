/*
 * A City level with a reward is completed against fake ads, and the text on the double-reward
 * button is read from the card. The fake decides whether a video is available and when it ends. It
 * must be installed before the level starts, and the label is read only after GameWinDelay, when
 * the card is up.
 */
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>The greyed double-reward button says why it cannot be pressed.</summary>
public sealed class DoubleRewardLabelTests : IDisposable
{
    readonly GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the text from the button's child on each call, so a change made after the video is
    /// seen.
    /// </summary>
    string Label() => f.Ui.rewarded2XrewardBtn!.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(true, DoubleRewardLabel.Offer)]
    [InlineData(false, DoubleRewardLabel.NoVideo)]
    public void On_the_level_complete_card_the_button_offers_the_video_or_says_none_is_ready(bool videoReady, string expected)
    {
        new FakeAds { InterstitialReady = false, VideoAvailable = videoReady }.Install();
        f.WithLevel("City3", Make("City3", new[] { new Objective("Finish1", "Deliver", 60) }, rewardAmount: 300)).Start("City", 3);
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.1f);
        Assert.True(f.Ui.LevelComplete!.activeSelf);
        // The button can be pressed exactly when a video is available, and the label has to agree
        // with that.
        Assert.Equal(videoReady, f.Ui.rewarded2XrewardBtn!.interactable);
        Assert.Equal(expected, Label());
    }

    [Fact]
    public void After_the_video_the_button_says_the_reward_was_doubled()
    {
        var ads = new FakeAds { InterstitialReady = false }.Install();
        f.WithLevel("City3", Make("City3", new[] { new Objective("Finish1", "Deliver", 60) }, rewardAmount: 300)).Start("City", 3);
        f.GM.TaskComplete();
        f.Host.RunSeconds(f.Controller.GameWinDelay + 0.1f);
        Assert.True(f.Host.Click("ShowRewardedVideo"));
        // The click only opens the video. The doubled label is expected after the fake has played
        // it to the end and the game has run on for 0.1 s.
        ads.WatchVideoToTheEnd();
        f.Host.RunSeconds(0.1f);
        Assert.Equal(DoubleRewardLabel.Doubled, Label());
    }
}
