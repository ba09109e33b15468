using System.Security.Cryptography;
using System.Text;

namespace Haulvane.Game.Replay;

/// <summary>
/// Which build of the game this is: the game's and the engine's compiled modules (the level files are built
/// into the game's). Builds are deterministic, so the same source gives the same id and any change another.
/// </summary>
public static class BuildId
{
    static string? current;

    public static string Current => current ??= Compute();

    static string Compute()
    {
        var game = typeof(BuildId).Assembly.ManifestModule.ModuleVersionId;
        var engine = typeof(Platform.Engine.Engine).Assembly.ManifestModule.ModuleVersionId;
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(game.ToString("N") + engine.ToString("N")));
        return Convert.ToHexStringLower(hash.AsSpan(0, 10));
    }
}
