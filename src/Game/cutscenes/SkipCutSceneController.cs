using System.Collections;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// A cutscene's skip button: shown a fixed real time after the controller starts (a pause does not hold it),
/// and pressed, it skips the scene and hides itself. It does not watch the scene it skips.
/// </summary>
public abstract class SkipCutSceneController : Behaviour
{
    public float skipShowTime = 3f;
    public GameObject? skipCutSceneBtn;

    public override void Start() => StartCoroutine(EnableSkipBtn());

    public IEnumerator EnableSkipBtn()
    {
        yield return new WaitForSecondsRealtime(skipShowTime);
        skipCutSceneBtn?.SetActive(true);
    }

    /// <summary>The button's handler.</summary>
    public void SkipCutSceneBtn()
    {
        Skip();
        skipCutSceneBtn?.SetActive(false);
    }

    protected abstract void Skip();
}
