using System.Reflection;
using System.Text;

namespace Haulvane.Game.Frontend;

/// <summary>
/// Resources the game ships inside its assembly, looked up by a path such as "CrossPromotion/Developers/Tessik"
/// (the file's extension left off, as resource paths are written).
/// </summary>
public static class GameResources
{
    static readonly Assembly Assembly = typeof(GameResources).Assembly;
    static readonly string[] Names = Assembly.GetManifestResourceNames();

    /// <summary>Longest text a resource may hold; anything larger is not one of ours.</summary>
    public const int MaxChars = 1 << 20;

    /// <summary>The text of the resource at <paramref name="path"/> with one of the extensions, or null when there is none.</summary>
    public static string? LoadText(string path, params string[] extensions)
    {
        var name = Find(path, extensions);
        if (name == null) return null;
        using var stream = Assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var buffer = new char[MaxChars + 1];
        int read = reader.ReadBlock(buffer, 0, buffer.Length);
        return read > MaxChars ? null : new string(buffer, 0, read);
    }

    static string? Find(string path, string[] extensions)
    {
        // Manifest names join folders with dots; matching on the tail keeps the lookup independent of the folder the file sits in.
        string tail = "." + path.Replace('/', '.').Replace('\\', '.');
        foreach (var ext in extensions)
            foreach (var n in Names)
                if (n.EndsWith(tail + ext, StringComparison.Ordinal)) return n;
        return null;
    }
}
