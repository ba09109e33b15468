/*
 * Turns a button into a text path and back. Of climbs from the button to its root, letting Part
 * name each step; Find cuts the path with Split and walks down again with Pick. Both directions
 * must agree on how slashes are escaped and same-named siblings are counted, so change Part, Pick
 * and Split together. Sibling order matters: a same-named object placed ahead of a step makes an
 * old path point elsewhere.
 */
using System.Globalization;
using System.Text;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>
/// Names a button by where it stands: the object names from its scene root down, each with its place among
/// same-named siblings when it has any ("PanelsCanvas/PauseMenu/Card/PauseButtons/ResumeGame"). A replay finds
/// the same button by the same path whatever the window's size.
/// </summary>
public static class ButtonPath
{
    public static string Of(Button b)
    {
        var parts = new List<string>();
        for (var t = b.transform; t != null; t = t.parent) parts.Add(Part(t));
        parts.Reverse();
        return string.Join("/", parts);
    }

    static string Part(Transform t)
    {
        var name = t.gameObject.name;
        // Counts the same-named siblings ahead of this one: the third "Buy" gets 2 and becomes
        // "Buy#2", while the first stays plain "Buy".
        int index = 0;
        var siblings = t.parent != null ? t.parent.Children.Select(c => c.gameObject) : t.gameObject.scene?.RootObjects ?? (IEnumerable<GameObject>)Array.Empty<GameObject>();
        foreach (var s in siblings)
        {
            if (s == t.gameObject) break;
            if (s.name == name) index++;
        }
        var sb = new StringBuilder(name.Replace("/", "\\/", StringComparison.Ordinal));
        if (index > 0) sb.Append('#').Append(index.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static Button? Find(string path)
    {
        var parts = Split(path);
        if (parts.Count == 0) return null;
        var e = Engine.Current;
        // The persistent scene is searched last. A path that breaks off, or ends at an object
        // without a Button, moves the search on to the next scene.
        foreach (var scene in e.Scenes.Loaded.Append(e.Scenes.Persistent))
        {
            var root = Pick(scene.RootObjects, parts[0]);
            if (root == null) continue;
            var t = root.transform;
            for (int i = 1; i < parts.Count && t != null; i++) t = Pick(t.Children.Select(c => c.gameObject), parts[i])?.transform;
            if (t?.gameObject.GetComponent<Button>() is { } b) return b;
        }
        return null;
    }

    static GameObject? Pick(IEnumerable<GameObject> candidates, string part)
    {
        int hash = part.LastIndexOf('#');
        string name = part;
        int index = 0;
        // Only plain digits after the last '#', with a name before it, count as an index;
        // otherwise the whole part is the name.
        if (hash > 0 && int.TryParse(part[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var k)) { name = part[..hash]; index = k; }
        foreach (var c in candidates)
        {
            if (c.name != name) continue;
            // For "Buy#2" the index runs 2, 1, 0, so the third match is returned.
            if (index-- == 0) return c;
        }
        return null;
    }

    static List<string> Split(string path)
    {
        var parts = new List<string>();
        var sb = new StringBuilder();
        for (int i = 0; i < path.Length; i++)
        {
            // An escaped slash belongs to the name: "A\/B/C" splits into "A/B" and "C".
            if (path[i] == '\\' && i + 1 < path.Length && path[i + 1] == '/') { sb.Append('/'); i++; }
            else if (path[i] == '/') { parts.Add(sb.ToString()); sb.Clear(); }
            else sb.Append(path[i]);
        }
        parts.Add(sb.ToString());
        return parts;
    }
}
