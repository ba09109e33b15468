using Haulvane.Platform.Engine;

namespace Haulvane.Desktop;

/// <summary>Key names as scripts write them (W, SPACE, ESCAPE, ENTER, LEFT, ...): the same names bindings.json uses.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out KeyCode key) => KeyCodeNames.TryParse(name, out key);
}
