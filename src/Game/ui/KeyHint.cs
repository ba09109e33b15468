using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Ui;

/// <summary>
/// A key cap that shows the key the player bound to an action (C for the camera, unless rebound), written
/// again only when the bindings change. With no key bound the cap hides.
/// </summary>
public sealed class KeyHint : Behaviour
{
    /// <summary>What the cap says for the current bindings (empty hides it).</summary>
    public Func<DrivingBindings, string>? Describe;
    public Text? Label;
    /// <summary>The cap that hides when there is nothing to show (the label's own object if unset).</summary>
    public GameObject? Cap;
    int shownVersion = -1;
    DrivingBindings? shownSet;

    public override void Start() => Refresh();
    public override void Update() => Refresh();

    void Refresh()
    {
        var b = DrivingBindings.Current;
        if (b == shownSet && b.version == shownVersion) return;
        shownSet = b;
        shownVersion = b.version;
        var text = Describe?.Invoke(b) ?? "";
        if (Label != null && Label.text != text) Label.text = text;
        var cap = Cap ?? Label?.gameObject;
        if (cap != null && cap != gameObject && cap.activeSelf != (text.Length > 0)) cap.SetActive(text.Length > 0);
    }

    /// <summary>The first key of <paramref name="a"/>, as a cap shows it.</summary>
    public static string FirstKey(DrivingBindings b, DrivingAction a)
    {
        var k = b.Key(a, 0);
        return k == KeyCode.None ? "" : KeyCodeNames.Caption(k);
    }

    /// <summary>Every key of <paramref name="a"/>: "W / UP".</summary>
    public static string AllKeys(DrivingBindings b, DrivingAction a) => string.Join(" / ", b.KeysOf(a).Select(KeyCodeNames.Caption));

    /// <summary>A pair of actions slot by slot: "A D / LEFT RIGHT" for steering.</summary>
    public static string Pair(DrivingBindings b, DrivingAction left, DrivingAction right)
    {
        var parts = new List<string>();
        for (int s = 0; s < DrivingBindings.Slots; s++)
        {
            var l = b.Key(left, s);
            var r = b.Key(right, s);
            if (l == KeyCode.None && r == KeyCode.None) continue;
            parts.Add(l == KeyCode.None ? KeyCodeNames.Caption(r) : r == KeyCode.None ? KeyCodeNames.Caption(l) : KeyCodeNames.Caption(l) + " " + KeyCodeNames.Caption(r));
        }
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// Puts a small cap showing the action's key just right of <paramref name="button"/>, or as a badge on its
    /// lower right corner where something else sits beside it.
    /// </summary>
    public static KeyHint Attach(Button button, DrivingAction a, bool badge = false) => Attach(button, b => FirstKey(b, a), badge);

    public static KeyHint Attach(Button button, Func<DrivingBindings, string> describe, bool badge = false)
    {
        var cap = badge
            ? UiKit.Image(button.transform, "KeyHint", UiKit.BottomRight, new Vector2(58, 40), Color.Hex("#e8edf4"), new Vector2(22, 16), 10f)
            : UiKit.Image(button.transform, "KeyHint", UiKit.Right, new Vector2(74, 46), Color.Hex("#e8edf4"), new Vector2(86, 0), 10f);
        cap.outline = 2f; cap.outlineColor = Color.Hex("#8a96a8");
        cap.raycastTarget = false;
        var label = UiKit.Label(cap.transform, "Key", "", UiTheme.SmallSize - 2, Color.Hex("#1c2330"), inset: 3f);
        label.shadow = false;
        label.wrap = false;
        return button.gameObject.AddComponent<KeyHint>(h => { h.Describe = describe; h.Label = label; h.Cap = cap.gameObject; });
    }
}
