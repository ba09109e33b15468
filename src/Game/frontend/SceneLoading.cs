using System.Collections;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>What every scene controller does when its scene starts, and the menus' shared scene-load sequence.</summary>
public static class SceneLoading
{
    /// <summary>Keeps the screen awake and runs the game at normal speed, as every front-end scene does.</summary>
    public static void PrepareFrontEndScene()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Time.timeScale = 1f;
    }

    /// <summary>The scene-load sequence towards <paramref name="target"/>; the caller has shown its loading screen.</summary>
    public static IEnumerator LoadSequence(bool loadingSequence, Scenes target, Action<AsyncOperation>? keep = null)
    {
        AdHooks.HideBanner?.Invoke();
        if (loadingSequence) yield return new WaitForSeconds(3f);
        var op = SceneManager.LoadSceneAsync(target.ToString());
        keep?.Invoke(op);
        yield return op;
    }

}
