using System.Collections;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>Hides its own object a set time after each time it was shown.</summary>
public sealed class InactiveByTime : Behaviour
{
    public float timeToDisable = 2f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    IEnumerator HideLater()
    {
        // Real time, so a message shown while the game is frozen still goes away.
        yield return new WaitForSecondsRealtime(timeToDisable);
        gameObject.SetActive(false);
    }
}
