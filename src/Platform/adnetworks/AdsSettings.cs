using System.Text.Json;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.AdNetworks;

/// <summary>
/// How the two house-ad networks behave on this machine, from "ads.json" in the data directory:
/// <code>
/// { "admob": { "fillRate": 1.0, "latency": 0.5, "reachable": true },
///   "orvex": { "fillRate": 1.0, "latency": 0.8, "reachable": true },
///   "rewardSeconds": 5, "closeDelay": 2, "interstitialCapSeconds": 180, "fullScreenAfterLevels": 1,
///   "fillOnPause": false, "bannerRefreshSeconds": 45 }
/// </code>
/// The last three are the publisher's frequency settings for the full-screen ads a player does not ask for
/// (interstitials and rewarded interstitials); the game's requests stay as they are and the networks decline.
/// Every entry is optional. Without the file both networks fill every request within a second, which plays
/// like a good connection. An unreadable file is kept aside as ads.json.bad and the defaults apply; a value
/// of the wrong kind or out of range is logged and replaced by its default.
/// </summary>
public sealed record AdsSettings
{
    public const string FileName = "ads.json";
    public const string AdmobName = "admob";
    public const string OrvexName = "orvex";

    public AdNetworkProfile Admob { get; init; } = new() { LatencySeconds = 0.5f };
    public AdNetworkProfile Orvex { get; init; } = new() { LatencySeconds = 0.8f };
    /// <summary>Real seconds a rewarded ad must be watched before it grants its reward.</summary>
    public float RewardSeconds { get; init; } = 5f;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float CloseDelay { get; init; } = 2f;
    /// <summary>
    /// Real seconds after a full-screen ad the player did not ask for during which no interstitial shows, from
    /// either network (the frequency cap): a show asked for meanwhile fails and the loaded ad stays for later, and
    /// a load asked for meanwhile is answered once the cap has run out.
    /// </summary>
    public float InterstitialCapSeconds { get; init; } = 180f;
    /// <summary>
    /// Levels a new player completes before any full-screen ad they did not ask for loads: until then such
    /// requests wait unanswered. Completed levels are counted from the analytics events (value "completed") and
    /// remembered across runs.
    /// </summary>
    public int FullScreenAfterLevels { get; init; } = 1;
    /// <summary>Whether an interstitial asked for as the game pauses may show (the request is answered once the frame is over).</summary>
    public bool FillOnPause { get; init; }
    /// <summary>Real seconds a banner shows one ad before it changes to the next (0: never).</summary>
    public float BannerRefreshSeconds { get; init; } = 45f;

    public static readonly AdsSettings Default = new();

    public AdNetworkProfile ProfileOf(string network) => network == OrvexName ? Orvex : Admob;

    /// <summary>Reads the settings from <paramref name="dataDirectory"/>; never throws.</summary>
    public static AdsSettings Load(string dataDirectory, LogSink log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return Default;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Ad settings {FileName} unreadable ({e.Message}); using the defaults.");
            return Default;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var root = doc.RootElement;
            return new AdsSettings
            {
                Admob = Profile(root, AdmobName, Default.Admob, log),
                Orvex = Profile(root, OrvexName, Default.Orvex, log),
                RewardSeconds = Number(root, "rewardSeconds", Default.RewardSeconds, 0f, 120f, log),
                CloseDelay = Number(root, "closeDelay", Default.CloseDelay, 0f, 60f, log),
                InterstitialCapSeconds = Number(root, "interstitialCapSeconds", Default.InterstitialCapSeconds, 0f, 3600f, log),
                FullScreenAfterLevels = (int)MathF.Round(Number(root, "fullScreenAfterLevels", Default.FullScreenAfterLevels, 0f, 1000f, log)),
                FillOnPause = Flag(root, "fillOnPause", Default.FillOnPause, log, ""),
                BannerRefreshSeconds = Number(root, "bannerRefreshSeconds", Default.BannerRefreshSeconds, 0f, 3600f, log),
            };
        }
        catch (JsonException e)
        {
            log.Warning($"Ad settings {FileName} are not valid JSON ({e.Message}); {FileStore.KeepAside(path)}, using the defaults.");
            return Default;
        }
    }

    static AdNetworkProfile Profile(JsonElement root, string name, AdNetworkProfile fallback, LogSink log)
    {
        if (!root.TryGetProperty(name, out var p)) return fallback;
        if (p.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"Ad settings: \"{name}\" is not an object; using the defaults for it.");
            return fallback;
        }
        return new AdNetworkProfile
        {
            FillRate = Number(p, "fillRate", (float)fallback.FillRate, 0f, 1f, log, name + "."),
            LatencySeconds = Number(p, "latency", fallback.LatencySeconds, 0f, 30f, log, name + "."),
            Reachable = Flag(p, "reachable", fallback.Reachable, log, name + "."),
        };
    }

    static float Number(JsonElement obj, string key, float fallback, float min, float max, LogSink log, string prefix = "")
    {
        if (!obj.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsNaN(d))
        {
            log.Warning($"Ad settings: \"{prefix}{key}\" is not a number; using {fallback}.");
            return fallback;
        }
        if (d < min || d > max)
        {
            float clamped = (float)Math.Clamp(d, min, max);
            log.Warning($"Ad settings: \"{prefix}{key}\" = {d} is outside {min} to {max}; using {clamped}.");
            return clamped;
        }
        return (float)d;
    }

    static bool Flag(JsonElement obj, string key, bool fallback, LogSink log, string prefix)
    {
        if (!obj.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        log.Warning($"Ad settings: \"{prefix}{key}\" is not true or false; using {fallback.ToString().ToLowerInvariant()}.");
        return fallback;
    }
}
