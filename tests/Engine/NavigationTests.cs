using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;

namespace Haulvane.Tests.Engine;

/// <summary>
/// The keyboard and gamepad focus over a small screen of the engine's own controls: a row of three buttons
/// (the middle one can be disabled), a slider and a toggle under them, a scroll view of plain text, and a
/// window that opens over it all.
/// </summary>
public sealed class NavigationTests : IDisposable
{
    readonly EngineFixture f;
    readonly List<string> pressed = new();

    public NavigationTests()
    {
        f = new EngineFixture(e => e.Scenes.Register("S", _ => Build()));
        f.Host.Start("S");
        f.Host.Frame();
        KeySequence.Play(f.Host, "LeftShift", 0.05f);
    }

    public void Dispose() => f.Dispose();

    static RectTransform Rect(GameObject go, Vector2 at, Vector2 size)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, size, at, Vector2.Zero);
        return rt;
    }

    Button MakeButton(Transform parent, string name, Vector2 at, int priority = 0)
    {
        var go = new GameObject(name, parent);
        Rect(go, at, new Vector2(300, 120));
        var img = go.AddComponent<Image>();
        var b = go.AddComponent<Button>(x => { x.targetGraphic = img; x.focusPriority = priority; });
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var c = canvas.transform;
        MakeButton(c, "Left", new Vector2(200, 100));
        MakeButton(c, "Middle", new Vector2(800, 100), priority: 5);
        MakeButton(c, "Right", new Vector2(1400, 100));
        MakeButton(c, "Hidden", new Vector2(800, 300)).gameObject.SetActive(false);
        MakeButton(c, "Shy", new Vector2(200, 900), priority: -1);

        var sliderGo = new GameObject("Slider", c);
        Rect(sliderGo, new Vector2(200, 400), new Vector2(600, 60));
        sliderGo.AddComponent<Image>();
        sliderGo.AddComponent<Slider>(s => s.value = 0.5f);

        var toggleGo = new GameObject("Toggle", c);
        Rect(toggleGo, new Vector2(1000, 400), new Vector2(200, 100));
        toggleGo.AddComponent<Image>();
        toggleGo.AddComponent<Toggle>();

        var viewGo = new GameObject("Notes", c);
        Rect(viewGo, new Vector2(200, 600), new Vector2(800, 240));
        viewGo.AddComponent<Image>();
        var content = new GameObject("Text", viewGo.transform);
        var contentRt = Rect(content, Vector2.Zero, new Vector2(800, 400));
        viewGo.AddComponent<ScrollRect>(s => { s.content = contentRt; s.horizontal = false; s.vertical = true; });

        // A window over everything, opened by the test: a full-screen shade holding one button.
        var window = new GameObject("Window", c);
        window.AddComponent<RectTransform>().Stretch();
        window.AddComponent<Image>(i => i.color = new Color(0, 0, 0, 0.6f));
        MakeButton(window.transform, "WindowOk", new Vector2(800, 500));
        MakeButton(window.transform, "WindowClose", new Vector2(1500, 50), priority: -1);
        window.SetActive(false);
    }

    GameObject Obj(string name) => f.Host.FindIncludingInactive(name)!;

    [Theory]
    [InlineData("", "Middle")]                    // the highest priority starts
    [InlineData("Left", "Left")]
    [InlineData("Right Right", "Right")]          // no further to the right: it stays
    [InlineData("Down", "Toggle")]
    [InlineData("Left Down", "Slider")]
    [InlineData("Left Down Down", "Notes")]       // a scroll view with no controls in it takes the focus itself
    [InlineData("Left Down Down Down", "Notes")]  // ... and scrolls down
    [InlineData("Left Down Down Down Down Down", "Shy")]  // ... to its end, then lets the focus move on
    [InlineData("Tab", "Right")]
    [InlineData("Shift+Tab", "Left")]
    [InlineData("Shift+Tab Shift+Tab", "Shy")]     // round the end: not given the focus while others can take it, but reachable
    [InlineData("pad:DpadLeft stick:Down", "Slider")]
    public void The_focus_moves_to_the_nearest_control_that_way_over_every_kind_of_control(string keys, string focused)
    {
        KeySequence.Play(f.Host, keys, 0.05f);
        Assert.Equal(focused, KeySequence.Focused);
    }

    [Fact]
    public void Hidden_and_disabled_controls_are_passed_over_and_a_focused_one_that_goes_hands_the_focus_on()
    {
        Obj("Middle").GetComponent<Button>()!.interactable = false;
        f.Host.Frame();
        Assert.Equal("Left", KeySequence.Focused);
        KeySequence.Play(f.Host, "Right", 0.05f);
        Assert.Equal("Right", KeySequence.Focused);
        Obj("Right").SetActive(false);
        f.Host.Frame();
        Assert.Equal("Left", KeySequence.Focused);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_enter_flips_a_toggle()
    {
        var slider = Obj("Slider").GetComponent<Slider>()!;
        var toggle = Obj("Toggle").GetComponent<Toggle>()!;
        KeySequence.Play(f.Host, "Left Down Right Right Left", 0.05f);
        Assert.Equal(0.55f, slider.value, 3);
        Assert.Equal("Slider", KeySequence.Focused);
        KeySequence.Play(f.Host, "Up Right Down Enter", 0.05f);
        Assert.Equal("Toggle", KeySequence.Focused);
        Assert.True(toggle.isOn);
        KeySequence.Play(f.Host, "Space", 0.05f);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void A_window_takes_the_focus_and_gives_it_back_where_it_was_when_it_closes()
    {
        KeySequence.Play(f.Host, "Right", 0.05f);
        Obj("Window").SetActive(true);
        f.Host.Frame();
        Assert.Equal("WindowOk", KeySequence.Focused);
        // What the window covers is out of reach; its close button is not, but comes second.
        KeySequence.Play(f.Host, "Left Down", 0.05f);
        Assert.Equal("WindowOk", KeySequence.Focused);
        KeySequence.Play(f.Host, "Enter", 0.05f);
        Assert.Equal(new[] { "WindowOk" }, pressed);
        Obj("WindowOk").SetActive(false);
        f.Host.Frame();
        Assert.Equal("WindowClose", KeySequence.Focused);
        Obj("Window").SetActive(false);
        f.Host.Frame();
        Assert.Equal("Right", KeySequence.Focused);
    }

    [Fact]
    public void A_main_action_that_appears_takes_the_focus_and_a_jump_the_screen_makes_leaves_a_way_back()
    {
        KeySequence.Play(f.Host, "Left", 0.05f);
        var late = MakeButton(Obj("Canvas").transform, "Late", new Vector2(1300, 560), priority: 9);
        f.Host.Frame();
        Assert.Equal("Late", KeySequence.Focused);

        late.focusPriority = 0;
        UiNavigation.Focus(Obj("Left").GetComponent<Button>());
        // Pointing back at where the focus came from returns there, not to the nearest control that way (Middle).
        KeySequence.Play(f.Host, "Right", 0.05f);
        Assert.Equal("Late", KeySequence.Focused);
    }
}
