using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

// The level countdown and the pause.
public sealed partial class Vorn_GameController
{
    static readonly Color CountdownRed = new(1f, 0.18f, 0.15f);
    /// <summary>Red, or the palette's warning colour where the player's colour vision would lose red.</summary>
    static Color CountdownWarning => ColourVision.Mode == ColourVisionMode.Typical ? CountdownRed : Ui.UiTheme.Bad;

    /// <summary>Time left in seconds; a time checkpoint adds to it.</summary>
    public float LevelTime;
    public bool isTimerEnabled;
    /// <summary>The countdown is held (the game goes on).</summary>
    public bool TimerPaused;
    public int minutes;
    public int seconds;
    public string time = "";

    /// <summary>One countdown step, once a second of game time in timed levels.</summary>
    public void GameTimer()
    {
        if (TimerPaused) return;
        bool running = GM.GameStatus != "Loose" && GM.Objectives > 0;
        if (LevelTime >= 0f && running) LevelTime -= 1f;

        int t = (int)LevelTime;
        seconds = t % 60;
        minutes = t / 60;
        time = minutes.ToString("00") + ":" + seconds.ToString("00");
        var txt = Game_Elements.Timer_txt;
        if (txt != null) txt.text = time;

        var warning = SFX_Elements.CountDown;
        if (LevelTime > 0f && LevelTime <= 15f)
        {
            if (txt != null) txt.color = CountdownWarning;
            warning?.SetActive(true);
            if (GM.Objectives <= 0) warning?.SetActive(false);
        }
        else if (LevelTime == 0f && GM.GameStatus != "Loose" && GM.Objectives > 0)
        {
            warning?.SetActive(false);
            GM.GameLoose(0);
        }
    }

    /// <summary>Holds the countdown.</summary>
    public void PauseTime()
    {
        TimerPaused = true;
        Log.Info("puase timer" + TimerPaused);
    }

    /// <summary>Lets the countdown run again.</summary>
    public void Resumetime()
    {
        TimerPaused = false;
    }

    /// <summary>Stops the whole game: clocks, physics and sound.</summary>
    public void PauseGame()
    {
        Log.Info("pause");
        Show_Ads();
        Time.timeScale = 0f;
        AudioListener.pause = true;
    }

    public void ResumeGame()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }
}
