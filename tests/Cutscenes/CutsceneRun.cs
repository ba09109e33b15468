using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Cutscenes;

/// <summary>A level started with one hidden cutscene named "Scene", shown by the test as a mission point would, and the clock since.</summary>
public sealed class CutsceneRun : IDisposable
{
    public GameplayFixture F { get; }
    public GameObject Root { get; }
    float shownAt;

    public CutsceneRun(string scene, Dictionary<string, object>? fields = null, bool timed = false, int seed = 1, params object[] extra)
    {
        F = new GameplayFixture(seed);
        F.WithLevel(CutsceneLevels.Name, CutsceneLevels.With(scene, false, fields, timed, extra)).Start("City", 4);
        Root = F.Object("Scene");
    }

    public T Component<T>() where T : class => Root.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>Shows the scene; its start-up runs in the frame that follows, which is time 0.</summary>
    public CutsceneRun Show()
    {
        Root.SetActive(true);
        F.Host.Frame();
        shownAt = Time.time;
        return this;
    }

    /// <summary>Game seconds since the scene started.</summary>
    public float Elapsed => Time.time - shownAt;

    /// <summary>Runs on to <paramref name="seconds"/> of game time after the start.</summary>
    public void RunTo(float seconds)
    {
        while (Elapsed < seconds - 1e-4f) F.Host.Frame();
    }

    /// <summary>The game time after the start at which <paramref name="condition"/> first holds.</summary>
    public float WhenFirst(Func<bool> condition, float limit = 40f)
    {
        while (!condition())
        {
            if (Elapsed > limit) throw new Xunit.Sdk.XunitException($"still not so after {limit} s");
            F.Host.Frame();
        }
        return Elapsed;
    }

    public GameObject Mission => F.Object("Scene MissionCanvas");

    public void Dispose()
    {
        RunState.Autopilot = false;
        F.Dispose();
    }
}
