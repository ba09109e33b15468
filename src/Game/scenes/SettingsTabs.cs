/*
 * Keeps the settings pages with their tab images and labels in one list. SettingsPanelBuilder
 * fills it through Add, and each tab button calls Show with its page's name, so names must be
 * unique or two pages would open together.
 */
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>The settings panel's tabs: one page on show at a time, its tab lit.</summary>
public sealed class SettingsTabs : Behaviour
{
    readonly List<(string name, GameObject page, Image tab, Text label)> pages = new();

    /// <summary>The page on show.</summary>
    public string Current { get; private set; } = "";

    public void Add(string name, GameObject page, Image tab, Text label)
    {
        pages.Add((name, page, tab, label));
        // The first page added opens at once and later ones start hidden and unlit.
        if (pages.Count == 1) Show(name);
        else { page.SetActive(false); Light(pages[^1], false); }
    }

    public void Show(string name)
    {
        // An unknown name keeps the current page up instead of hiding them all.
        if (!pages.Exists(p => p.name == name)) return;
        Current = name;
        foreach (var p in pages)
        {
            bool on = p.name == name;
            if (p.page.activeSelf != on) p.page.SetActive(on);
            Light(p, on);
        }
    }

    static void Light((string name, GameObject page, Image tab, Text label) p, bool on)
    {
        p.tab.color = on ? UiTheme.Accent : MenuKit.ButtonDark;
        p.label.color = on ? UiKit.LabelColorOn(UiTheme.Accent) : UiTheme.Text;
    }
}
