/*
 * Builds a small scene with a GameTutorial and hidden message objects, then answers the steps
 * through ShowInstruction. Steps count from 1 and only the one in ExpectedStep, with its message
 * on show, is accepted. An accepted answer hides the panel, and about three seconds later either
 * the next message appears or, after the last, Objectives drops by one.
 */
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The tutorial's instruction sequence: in order only, the last step completing the objective.</summary>
public sealed class TutorialTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    GameTutorial BuildTutorial(int messages)
    {
        f.Engine.Scenes.Register("TutorialTest", _ =>
        {
            var panel = new GameObject("MsgPanel");
            panel.SetActive(false);
            var list = new List<GameObject>();
            for (int i = 1; i <= messages; i++)
            {
                var m = new GameObject("Message" + i);
                m.SetActive(false);
                list.Add(m);
            }
            // The panel and list are assigned in the AddComponent callback so that the component
            // has them when it starts and shows the first message.
            new GameObject("Tutorial").AddComponent<GameTutorial>(t => { t.MsgPanel = panel; t.Instruction = list; });
        });
        f.Start("TutorialTest");
        return f.Component<GameTutorial>();
    }

    [Fact]
    public void Steps_are_answered_in_order_and_the_last_completes_the_objective_three_seconds_later()
    {
        var t = BuildTutorial(3);
        GameManager.Instance.Objectives = 1;
        Assert.True(f.Shown("MsgPanel") && f.Shown("Message1"));

        // Step 2 is answered while 1 is expected: the message stays and the count does not move.
        t.ShowInstruction(2);
        Assert.True(f.Shown("Message1"));
        Assert.Equal(1, t.ExpectedStep);

        t.ShowInstruction(1);
        Assert.False(f.Shown("MsgPanel") || f.Shown("Message1"));
        t.ShowInstruction(2); // answered before the next message shows: ignored
        f.Host.RunSeconds(3.05f);
        Assert.True(f.Shown("MsgPanel") && f.Shown("Message2"));

        t.ShowInstruction(2);
        f.Host.RunSeconds(3.05f);
        Assert.True(f.Shown("Message3"));
        t.ShowInstruction(3);
        // The checks at 2.9 s and 3.1 s close in on the three-second delay: the objective is still
        // open at the first and completed at the second.
        f.Host.RunSeconds(2.9f);
        Assert.Equal(1, GameManager.Instance.Objectives);
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.False(f.Shown("MsgPanel"));
    }

    [Fact]
    public void Answering_a_step_lets_the_frozen_game_run_again()
    {
        var t = BuildTutorial(2);
        Time.timeScale = 0f;
        t.ShowInstruction(1);
        Assert.Equal(1f, Time.timeScale);
    }
}
