using System.Collections;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// Activates a list of objects one after another with a short pause between them, so they do not all start
/// in the same frame, then removes itself.
/// </summary>
public sealed class EnableComponentsInOrder : Behaviour
{
    public float delayValue = 0.02f;
    public List<GameObject> componentsToEnableWithDelay = new();
    public WaitForSecondsRealtime? delay;

    public override void Start()
    {
        delay = new WaitForSecondsRealtime(delayValue);
        StartCoroutine(EnableAll());
    }

    IEnumerator EnableAll()
    {
        yield return delay;
        foreach (var go in componentsToEnableWithDelay)
        {
            if (go) go.SetActive(true);
            yield return delay;
        }
        yield return delay;
        Destroy(gameObject);
    }
}
