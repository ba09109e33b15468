/*
 * Exercises scene loading through SceneManager: joining, replacing, completing later and being
 * refused. Install registers three scenes that each create one marker object, so the markers
 * GameObject.Find returns show which scenes are present. Each test makes its own fixture, starts
 * "Main", asks for a load and runs one frame before it judges the result.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

public class SceneLoadTests
{
    static void Install(Haulvane.Platform.Engine.Engine e)
    {
        e.Scenes.Register("Main", _ => new GameObject("MainThing"));
        e.Scenes.Register("Content", _ => new GameObject("ContentThing"));
        e.Scenes.Register("Other", _ => new GameObject("OtherThing"));
    }

    [Fact]
    public void An_additive_load_joins_the_scene_and_a_replacing_load_removes_both_but_keeps_persistent_objects()
    {
        using var f = new EngineFixture(Install);
        var loaded = new List<string>();
        // Subscribed before Start, so the first scene's own load is recorded as well and "Main"
        // heads the expected list.
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        f.Host.Start("Main");
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);

        SceneManager.LoadScene("Content", LoadSceneMode.Additive);
        f.Host.Frame();
        Assert.NotNull(GameObject.Find("MainThing"));
        Assert.NotNull(GameObject.Find("ContentThing"));
        Assert.Equal("Main", SceneManager.GetActiveScene()?.name);

        SceneManager.LoadScene("Other");
        f.Host.Frame();
        Assert.Null(GameObject.Find("MainThing"));
        Assert.Null(GameObject.Find("ContentThing"));
        Assert.NotNull(GameObject.Find("OtherThing"));
        // Keeper was made while "Main" was active, as MainThing was; DontDestroyOnLoad is what
        // sets it apart.
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Equal(new[] { "Main", "Content", "Other" }, loaded);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame()
    {
        using var f = new EngineFixture(Install);
        f.Host.Start("Main");
        var op = SceneManager.LoadSceneAsync("Other");
        // No frame has run yet: the request is only pending, and the old scene must still be
        // whole.
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("MainThing"));
        f.Host.Frame();
        Assert.True(op.isDone);
        Assert.Equal("Other", f.Host.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_an_error_and_nothing_changes()
    {
        using var f = new EngineFixture(Install);
        f.Host.Start("Main");
        var op = SceneManager.LoadSceneAsync("NoSuchScene");
        f.Host.Frame();
        Assert.True(op.Refused);
        Assert.Equal("Main", f.Host.ActiveSceneName);
        Assert.NotNull(GameObject.Find("MainThing"));
        Assert.True(f.Engine.Log.Contains("NoSuchScene", LogLevel.Error));
    }
}
