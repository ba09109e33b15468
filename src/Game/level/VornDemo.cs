using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>The session's level events for scene controls: each call goes on to <see cref="GameManager"/> unchanged.</summary>
public sealed class VornDemo : Behaviour
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();
    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);
    public void PauseTimer() => GameManager.Instance.PauseTimer();
    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
}
