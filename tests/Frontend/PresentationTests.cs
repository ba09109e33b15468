/*
 * Checks effects that run over time: the fader's opacity and callbacks, the hiding and enabling of
 * objects after a delay, and the music object that lives on across scenes. Tests of the effects
 * register a small scene through EmptyScene, start it, then move game time to points just before
 * and just after a change is due. Expected values therefore depend on the seconds or frames run so
 * far, and a changed wait shifts the checks after it.
 */
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The screen fader, timed hiding, staggered activation and the menu music across scenes.</summary>
public sealed class PresentationTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Registers a scene that holds a fader and whatever build adds. Nothing is created until the
    /// scene is loaded, so variables that build fills stay empty before Start.
    /// </summary>
    void EmptyScene(string name, Action? build = null)
    {
        f.Engine.Scenes.Register(name, _ => { ScreenFader.Build(); build?.Invoke(); });
    }

    Image Cover => ScreenFader.Instance!._image!;

    [Fact]
    public void Fade_in_and_out_runs_the_cut_once_while_the_screen_is_dark()
    {
        EmptyScene("FadeTest");
        f.Start("FadeTest");
        Assert.False(Cover.enabled);
        int cuts = 0, ends = 0;
        float cutAlpha = -1f;
        // One second is split into halves: at 0.25 s the cover is about half opaque, the cut comes
        // near 0.5 s at full opacity, and the end callback near 1 s. The opacity is captured
        // inside the cut, as it has already begun to fall by the next check.
        ScreenFader.Instance!.FadeInOut(1f, 0f, () => { cuts++; cutAlpha = Cover.color.a; }, () => ends++);
        f.Host.RunSeconds(0.25f);
        Assert.True(Cover.enabled);
        Assert.InRange(Cover.color.a, 0.3f, 0.7f);
        Assert.Equal(0, cuts);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1, cuts);
        Assert.Equal(1f, cutAlpha, 2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1, cuts);
        Assert.Equal(1, ends);
        Assert.False(Cover.enabled);
    }

    [Fact]
    public void A_plain_fade_starts_at_its_first_opacity_and_stays_shown()
    {
        EmptyScene("FadeTest");
        f.Start("FadeTest");
        // The cover is read before another frame runs, so the call itself must set the first
        // opacity. The last argument is false, and the cover stays enabled after the fade ends.
        ScreenFader.Instance!.DoFade(0.3f, 0.8f, 2f, null, false);
        Assert.True(Cover.enabled);
        Assert.Equal(0.3f, Cover.color.a, 3);
        Assert.Equal(Color.black with { a = 0.3f }, Cover.color);
        f.Host.RunSeconds(2.05f);
        Assert.Equal(0.8f, Cover.color.a, 3);
        f.Host.RunSeconds(1f);
        Assert.True(Cover.enabled);
    }

    [Fact]
    public void The_first_fader_of_the_run_stays_and_later_ones_remove_their_canvas()
    {
        EmptyScene("FadeA");
        EmptyScene("FadeB");
        f.Start("FadeA");
        var first = ScreenFader.Instance;
        SceneManager.LoadScene("FadeB");
        // Gives the load and the removal of the second fader time to happen. The first one
        // survives because its canvas sits among the persistent objects, and exactly one such
        // canvas may remain there.
        f.Host.RunFrames(2);
        Assert.Same(first, ScreenFader.Instance);
        Assert.Single(GameObject.FindObjectsOfType<ScreenFader>(true));
        Assert.Equal(1, f.Engine.Scenes.Persistent.RootObjects.Count(r => r.name == "ScreenFaderCanvas"));
    }

    [Fact]
    public void Inactive_by_time_hides_its_object_each_time_after_it_was_shown()
    {
        GameObject? target = null;
        EmptyScene("HideTest", () =>
        {
            target = new GameObject("Toast");
            // With a delay of 1.5 s the object is still active at 1.4 s and hidden at 1.6 s.
            // Showing it again starts a full new delay, so the same two checks hold a second time.
            target.AddComponent<InactiveByTime>(t => t.timeToDisable = 1.5f);
        });
        f.Start("HideTest");
        f.Host.RunSeconds(1.4f);
        Assert.True(target!.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(target.activeSelf);
        target.SetActive(true);
        f.Host.RunSeconds(1.4f);
        Assert.True(target.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(target.activeSelf);
    }

    [Fact]
    public void Objects_are_enabled_one_after_another_and_the_enabler_removes_itself()
    {
        var items = new List<GameObject>();
        EmptyScene("OrderTest", () =>
        {
            for (int i = 0; i < 3; i++) { var g = new GameObject("Item" + i); g.SetActive(false); items.Add(g); }
            // The settings are passed as a callback to AddComponent, so they belong to the
            // component's creation instead of being assigned in a later step.
            new GameObject("Enabler").AddComponent<EnableComponentsInOrder>(e => { e.delayValue = 0.1f; e.componentsToEnableWithDelay = items; });
            new GameObject("EmptyEnabler").AddComponent<EnableComponentsInOrder>(e => e.delayValue = 0.1f);
        });
        f.Start("OrderTest");
        var seen = new List<int>();
        for (int frame = 0; frame < 40; frame++)
        {
            f.Host.Frame();
            seen.Add(items.Count(i => i.activeSelf));
        }
        // Distinct keeps the order of first appearance, so 1, 2, 3 means that no two items came on
        // in the same frame. Zero is dropped, as the first item may already be on when counting
        // starts.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Distinct().Where(n => n > 0));
        Assert.True(seen.IndexOf(2) - seen.IndexOf(1) >= 5);
        Assert.Null(f.Host.Find("Enabler"));
        // An enabler with no list to work through must remove itself as well.
        Assert.Null(f.Host.Find("EmptyEnabler"));
    }

    [Fact]
    public void Menu_music_plays_in_the_menus_stops_at_the_showroom_and_stays_off_in_the_level()
    {
        // A bare scene with one object is enough here, since the test needs a scene outside the
        // menus and no level content.
        f.Engine.Scenes.Register("GamePlayStandIn", _ => new GameObject("Level"));
        _ = GameSounds.MenuMusic; // made ahead, as the consent scene has it made while the splash runs
        f.Start("MainMenu");
        var music = SoundDoNotDestroy.instance!;
        Assert.True(music.IsPlaying);
        SceneManager.LoadScene("PlayerSelection");
        f.Host.RunFrames(2);
        // The music object must be the same one in the showroom, silenced but not replaced.
        // Returning to the menu restarts it, and the Single check below proves that the menu did
        // not add a second one.
        Assert.Same(music, SoundDoNotDestroy.instance);
        Assert.False(music.IsPlaying);
        SceneManager.LoadScene("GamePlayStandIn");
        f.Host.RunFrames(2);
        Assert.False(music.IsPlaying);
        SceneManager.LoadScene("MainMenu");
        f.Host.RunFrames(2);
        Assert.True(music.IsPlaying);
        Assert.Single(GameObject.FindObjectsOfType<SoundDoNotDestroy>(true));
        Assert.Same(GameSounds.MenuMusic, music.source!.clip);
        Assert.True(music.source.isPlaying);
        Assert.True(music.source.loop);
    }
}
