/*
 * Opens the game: Start resets the screen, time and sound state, sets up the session if needed,
 * and starts the StartGame coroutine. That coroutine fills the bar, shows a banner for the second
 * half of the wait, hides it and loads NextScene.
 */
using System.Collections;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Tween;

namespace Haulvane.Game.Frontend;

/// <summary>The splash: sets up the session, fills the loading bar and moves on to the next scene.</summary>
public sealed class Vorn_SplashScreen : Behaviour
{
    public Image? LoadingFill;
    public Scenes NextScene = Scenes.MainMenu;
    public float Wait_Time = 4f;

    public override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // WaitForSeconds runs on scaled time, so a scale left at zero would hold the splash
        // forever.
        Time.timeScale = 1f;
        AudioListener.pause = false;
        if (!GameManager.Instance.Initialized) InitializeGame();
        StartCoroutine(StartGame());
    }

    void InitializeGame() => SessionSetup.InitializeGame();

    public IEnumerator StartGame()
    {
        // The fill takes a second longer than the wait: with Wait_Time 4 it needs 5 seconds, while
        // the scene changes after 2 + 2.
        if (LoadingFill != null) Tween.FillAmount(LoadingFill, 1f, Wait_Time + 1f);
        yield return new WaitForSeconds(Wait_Time / 2f);
        AdHooks.RequestAndShowBanner?.Invoke();
        yield return new WaitForSeconds(Wait_Time / 2f);
        AdHooks.HideBanner?.Invoke();
        SceneManager.LoadScene(NextScene.ToString());
    }
}
