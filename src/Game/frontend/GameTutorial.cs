using System.Collections;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// A tutorial level's instructions: one message at a time, each answered by the step it asks for; the
/// last answered step completes the level's objective.
/// </summary>
public sealed class GameTutorial : Behaviour
{
    public List<GameObject> Instruction = new();
    public GameObject? MsgPanel;

    bool nextMsg;
    int x;

    /// <summary>The number of the step expected next.</summary>
    public int ExpectedStep => x;

    public override void Start()
    {
        MsgPanel?.SetActive(true);
        if (Instruction.Count > 0) Instruction[0]?.SetActive(true);
        nextMsg = true;
        x = 1;
    }

    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.timeScale = 1f;
        MsgPanel?.SetActive(false);
        if (count - 1 >= 0 && count - 1 < Instruction.Count) Instruction[count - 1]?.SetActive(false);
        nextMsg = false;
        StartCoroutine(AfterStep(count));
    }

    IEnumerator AfterStep(int count)
    {
        yield return new WaitForSeconds(3f);
        if (count == Instruction.Count)
        {
            GameManager.Instance.TaskComplete();
            yield break;
        }
        MsgPanel?.SetActive(true);
        if (count < Instruction.Count) Instruction[count]?.SetActive(true);
        nextMsg = true;
    }
}
