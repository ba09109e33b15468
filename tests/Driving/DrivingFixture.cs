using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Driving;

/// <summary>
/// The game, headless, with two extra scenes for driving tests: "TestTrack", a flat ground two kilometres
/// across with one truck on it (trailers as asked), and "TestYard", the same ground with whatever a test
/// builds on it. Every process-wide driving setting starts from its default.
/// </summary>
public sealed class DrivingFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-drive-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }

    /// <summary>What "TestYard" gets built with besides the ground.</summary>
    public Action<Transform>? Yard { get; set; }
    public int Trailers { get; set; }
    public int TruckIndex { get; set; }

    public DrivingFixture(int seed = 1)
    {
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = false;
        VehicleSettings.mobileController = MobileController.TouchScreen;
        VehicleSettings.automaticReverse = true;
        VehicleSettings.ReverseFromBrakeForbidden = null;
        VehicleSettings.showOnScreenControls = true;
        DrivingRangeScene.Options = new DrivingRangeOptions();
        Host = new HeadlessHost(Dir, seed, e =>
        {
            GameSetup.Install(e);
            e.Scenes.Register("TestTrack", BuildTrack);
            e.Scenes.Register("TestYard", BuildYard);
        });
        Host.Engine.RethrowExceptions = true;
        Host.Engine.Log.Quiet = true;
    }

    public Haulvane.Platform.Engine.Engine Engine => Host.Engine;

    static void Ground(Transform? parent = null)
    {
        var ground = new GameObject("Ground", parent);
        ground.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, -0.5f, 0); b.size = new Vector3(4000f, 1f, 4000f); });
    }

    void BuildTrack(Scene s)
    {
        Ground();
        var truck = TruckFactory.Create(TruckIndex, Vector3.Zero, Quaternion.Identity);
        truck.transform.Find("Trailer")?.gameObject.SetActive(Trailers >= 1);
        truck.transform.Find("Trailer2")?.gameObject.SetActive(Trailers >= 2);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<PlayerCamera>();
    }

    void BuildYard(Scene s)
    {
        var root = new GameObject("Yard").transform;
        Ground(root);
        Yard?.Invoke(root);
    }

    /// <summary>Starts a scene and lets it settle for a few frames.</summary>
    public void Start(string scene, int settleFrames = 10)
    {
        Assert.True(Host.Start(scene), $"scene {scene} did not load");
        Host.RunFrames(settleFrames);
    }

    public TruckController Truck => Vehicles.activePlayerVehicle ?? throw new InvalidOperationException("no player truck");

    /// <summary>Holds keys until the condition holds (or the time runs out), then lets go of them.</summary>
    public bool Drive(Func<bool> until, float maxSeconds, params KeyCode[] keys)
    {
        foreach (var k in keys) Host.HoldKey(k);
        bool ok = Host.RunUntil(until, maxSeconds);
        foreach (var k in keys) Host.ReleaseKey(k);
        return ok;
    }

    /// <summary>Holds keys for a while, calling <paramref name="everyFrame"/> after each frame.</summary>
    public void Hold(float seconds, Action? everyFrame, params KeyCode[] keys)
    {
        foreach (var k in keys) Host.HoldKey(k);
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++) { Host.Frame(); everyFrame?.Invoke(); }
        foreach (var k in keys) Host.ReleaseKey(k);
    }

    public void Dispose()
    {
        Host.Dispose();
        VehicleSettings.automaticReverse = true;
        VehicleSettings.ReverseFromBrakeForbidden = null;
        RunState.Autopilot = false;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
