using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>The level controller of the gameplay scene.</summary>
public sealed partial class Vorn_GameController : Behaviour
{
    public static Vorn_GameController? instance;

    /// <summary>The countdown is held.</summary>
    public bool TimerPaused;

    /// <summary>Decides, after an objective or a loss, whether the level goes on, is complete or is failed.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        Log.Info("OnLevelCheck " + reasonIndex);
    }
}
