using System.Text.Json;
using Haulvane.Platform.Engine;
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.RemoteConfig;

/// <summary>
/// The remote configuration service of a desktop build. A fetch reads "remote-config.json" from the data
/// directory off the main thread (a flat JSON object of keys and values, e.g. {"HideAllAds": false}) and
/// reports completion on the main thread. Without the file no completion comes, as without network; an
/// unreadable file is kept aside as remote-config.json.bad and also brings no completion, so the values
/// the game stored last stay in force.
/// </summary>
public sealed class RemoteConfigService
{
    public const string FileName = "remote-config.json";

    readonly EngineCore engine;
    readonly string path;

    RemoteConfigService(EngineCore engine)
    {
        this.engine = engine;
        path = Path.Combine(engine.App.persistentDataPath, FileName);
    }

    public static RemoteConfigService Of(EngineCore engine)
    {
        var s = engine.GetService<RemoteConfigService>();
        if (s == null) { s = new RemoteConfigService(engine); engine.SetService(s); }
        return s;
    }

    public static RemoteConfigService Instance => Of(EngineCore.Current);

    /// <summary>The configuration of the last completed fetch (empty before one).</summary>
    public RuntimeConfig appConfig { get; private set; } = RuntimeConfig.Empty;

    public ConfigRequestStatus requestStatus { get; private set; }

    /// <summary>Raised on the main thread once per fetch that completes.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The read under way, if any (tests wait for it).</summary>
    internal Task? PendingRead { get; private set; }

    /// <summary>Starts a fetch; the attribute records describe the user and the app (the desktop service has no use for them).</summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : struct where TApp : struct
    {
        requestStatus = ConfigRequestStatus.Pending;
        var log = engine.Log;
        PendingRead = Task.Run(() =>
        {
            var read = Read(log);
            if (read == null)
            {
                engine.Post(() => requestStatus = ConfigRequestStatus.Failed);
                return;
            }
            engine.Post(() =>
            {
                appConfig = read;
                requestStatus = ConfigRequestStatus.Success;
                FetchCompleted?.Invoke(new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Remote));
            });
        });
    }

    RuntimeConfig? Read(LogSink log)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Remote configuration unreadable ({e.Message}); nothing fetched.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return new RuntimeConfig(values);
        }
        catch (JsonException e)
        {
            log.Warning($"Remote configuration {FileName} is not valid JSON ({e.Message}); {FileStore.KeepAside(path)}, nothing fetched.");
            return null;
        }
    }
}
