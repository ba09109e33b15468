using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.RibbonDriver;

/// <summary>One full-screen ad a session met: when (seconds since the start) and what kind.</summary>
public sealed record SeenAd(float At, string Format, string Network);

/// <summary>What a new player's session came to: levels completed, ads seen.</summary>
public sealed record SessionRun(float SimSeconds, int LevelsCompleted, List<SeenAd> Ads);

/// <summary>
/// A new player's first minutes: from the splash through the menu into City 1, then level after level by the
/// ribbon, going on with NEXT after each; every full-screen ad that comes up is noted, watched when it pays a
/// reward and closed once it may be. The 3-2-1 offer after a win is let run or declined, as the player chooses.
/// </summary>
public sealed class PlayerSession(HeadlessHost host, bool takesOffers)
{
    public SessionRun Play(float seconds)
    {
        var engine = host.Engine;
        var ads = new List<SeenAd>();
        AdSession? noted = null;
        var driver = new RibbonFollower(host);
        int completed = 0, level = 1;
        host.Start("SplashScreen");
        host.RunUntilScene("MainMenu", 15);
        host.RunSeconds(1f);
        host.Click("PlayBtn");
        float left = float.NaN;
        bool started = false;
        float nextNote = 0f;
        while (engine.Time.realtimeSinceStartup < seconds)
        {
            if (Environment.GetEnvironmentVariable("HAULVANE_RIBBON_TRACE") == "1" && engine.Time.realtimeSinceStartup >= nextNote)
            {
                nextNote += 5f;
                var ci = Vorn_GameController.instance;
                Console.Error.WriteLine($"t={engine.Time.realtimeSinceStartup:0} scene={host.ActiveSceneName} level={ci?.currentLevel} outcome={RunState.Outcome} complete={ci?.Game_Elements.LevelComplete?.activeSelf} countdown={ci?.Game_Elements.CountdownForRewardedInterAd?.activeSelf} offer={GameplayAdHooks.Manager?.isRewardedInterstitialAdReady()} levels={AdsRuntime.Of(engine).LevelsCompleted}");
            }
            var showing = AdsRuntime.Of(engine).Showing;
            if (showing != null)
            {
                if (showing != noted) { noted = showing; ads.Add(new SeenAd(MathF.Round(engine.Time.realtimeSinceStartup), showing.Format.ToString(), showing.Network)); }
                // A player who is offered a reward watches for it, and closes everything else as soon as it lets them.
                if ((!showing.IsRewarded || showing.RewardEarned) && UiSystem.FindClickable("CloseAd") != null) host.Click("CloseAd");
                else host.Frame();
                continue;
            }
            if (!started && host.ActiveSceneName == "LevelSelection")
            {
                StartLevel(level);
                started = true;
                continue;
            }
            var c = Vorn_GameController.instance;
            if (c != null && RunState.Outcome == "completed")
            {
                // The offer's NO THANKS and the bonus panel's CONTINUE are both "Continue": a player who takes
                // offers lets the countdown run, one who does not declines at once.
                bool offer = c.Game_Elements.CountdownForRewardedInterAd is { activeSelf: true };
                if ((!offer || !takesOffers) && UiSystem.FindClickable("Continue") != null) { host.Click("Continue"); continue; }
                if (c.Game_Elements.LevelComplete is { activeSelf: true })
                {
                    completed++;
                    level = Math.Min(12, level + 1);
                    host.Click("NextLevel");
                    host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true } && RunState.Outcome == "running", 10f);
                    continue;
                }
                host.Frame();
                continue;
            }
            if (c != null && RunState.Outcome == "failed")
            {
                if (c.Game_Elements.LevelFailed is { activeSelf: true }) host.Click("RetryLevel");
                else host.Frame();
                continue;
            }
            if (driver.SkipCutscene()) continue;
            if (c != null && c.LevelStarted) driver.Step(ref left);
            host.Frame();
        }
        return new SessionRun(engine.Time.realtimeSinceStartup, completed, ads);
    }

    void StartLevel(int level)
    {
        LaunchChoices.Apply("City", level, 0);
        host.Engine.Scenes.LoadNow("GamePlay", LoadSceneMode.Single);
        host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true }, 10f);
    }
}
