using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The dialogue opening's three scenes: the truck shot (one of five camera moves), the meeting (the driver
/// walks up to two workers, they turn to him and the lines are typed into speech bubbles) and the walk back
/// to the truck. The truck is parked at the stage's origin; the meeting is on the pavement to its right.
/// </summary>
internal static class DialogueStage
{
    const int BubbleOrder = 7;
    public const int DriverLook = 4;
    static readonly Vector3 DriverSpot = new(5.6f, 0f, 11.4f);
    static readonly Vector3 Worker1Spot = new(5.2f, 0f, 8.9f);
    static readonly Vector3 Worker2Spot = new(4.1f, 0f, 9.3f);
    const float CameraClearance = 1.2f;

    public static DriverWorkerCutScene Build(GameObject root, int trailers)
    {
        var t = root.transform;
        var view = TruckView(new GameObject("TruckViewObj", t), trailers);
        view.gameObject.SetActive(false);

        var meeting = new GameObject("DriverObj", t);
        var driver = CutsceneStage.Person(meeting.transform, "Driver", DriverLook, new Vector3(9.5f, 0f, 17f), 214f);
        // His steps are heard from where he walks.
        var steps = CutsceneStage.Effects(driver.transform, "Steps");
        driver.AddComponent<WalkCycle>(w => w.footfall = () => steps.PlayOneShot(CutsceneSounds.Footstep, 0.5f));
        CutsceneStage.Animate(driver, DriverController(), enabled: true);
        var w1 = CutsceneStage.Person(meeting.transform, "Worker1", 3, Worker1Spot, -110f);
        CutsceneStage.Animate(w1, AnimatorController.Single(Clipboard()), enabled: true);
        var w2 = CutsceneStage.Person(meeting.transform, "Worker2", 7, Worker2Spot, 140f);
        CutsceneStage.Animate(w2, AnimatorController.Single(Idle("Worker2Idle", 0.4f)), enabled: true);
        // From the side as the driver walks up, then round over his shoulder to the workers' faces as they talk.
        var cam = CutsceneStage.Camera(meeting.transform, "MeetingCam", new Vector3(13f, 2.4f, 6f), new Vector3(6.5f, 1.3f, 12.5f), 42f);
        var talkShot = CutsceneStage.Move("MeetingShot", "",
            (0f, new Vector3(13f, 2.4f, 6f), new Vector3(7.5f, 1.3f, 14f)),
            (5f, new Vector3(11.5f, 2.0f, 8.5f), new Vector3(5.2f, 1.4f, 10.6f)),
            (8.5f, new Vector3(9.6f, 1.9f, 13.4f), new Vector3(4.6f, 1.45f, 9.1f)),
            (17f, new Vector3(8.8f, 1.85f, 13.9f), new Vector3(4.6f, 1.5f, 9.2f)));
        CutsceneStage.Animate(cam.gameObject, CutsceneStage.Once(talkShot), enabled: true);
        // Off a town's pavement the ground may rise or fall beside the truck: the people stand on it, the camera keeps over it.
        foreach (var person in new[] { driver, w1, w2 }) GroundUnder.Hold(person.transform);
        GroundUnder.Hold(cam.transform, CameraClearance);
        meeting.SetActive(false);

        var walk = DriverToTruck(new GameObject("driverToTruck", t), trailers);
        walk.gameObject.SetActive(false);
        driver.AddComponent<HandOver>(h => h.next = walk.gameObject);

        var (dialog, driverBubble, workerBubble) = Bubbles(t);
        var typing = CutsceneStage.Effects(t, "Typing");
        typing.volume = 0.6f;
        // The speech bubbles' typing belongs to the bubbles on the screen, not to a place in the scene.
        typing.spatialBlend = 0f;

        var scene = root.AddComponent<DriverWorkerCutScene>(c =>
        {
            c.TruckViewObj = view.gameObject;
            c.DriverObj = meeting;
            c.driverToTruck = walk.gameObject;
            c.Driver = driver;
            c.Worker1 = w1;
            c.Worker2 = w2;
            c.DialogCanvas = dialog;
            c.DriverDialog = driverBubble;
            c.WorkerDialog = workerBubble;
            c.sound = typing;
            c.letterSound = CutsceneSounds.Letter;
        });
        // Each bubble is as tall as its whole line needs at the player's text size, from the first letter typed.
        Fit(driverBubble, () => scene.driver_String);
        Fit(workerBubble, () => scene.worker_String);
        return scene;
    }

    static void Fit(GameObject bubble, Func<string> line)
    {
        var rt = bubble.GetComponent<RectTransform>()!;
        bubble.AddComponent<GrowToText>(g =>
        {
            g.Grow = new[] { rt };
            g.Texts = new[] { bubble.transform.GetChild(0).gameObject.GetComponent<Text>()! };
            g.Final = _ => line();
            g.BaseHeight = rt.sizeDelta.Y; g.Inset = rt.sizeDelta.Y - 120f; g.MaxHeight = 420f;
        });
    }

    /// <summary>The truck shot: the parked truck and a camera whose bools "One" to "Five" pick its move.</summary>
    public static TruckViewCutScene TruckView(GameObject host, int trailers)
    {
        var t = host.transform;
        var trucks = CutsceneStage.Trucks(t, trailers, spinWheels: false);
        var paint = host.AddComponent<TankerPaintFromTruck>();
        _ = paint;
        var c = new Vector3(0f, 1.8f, -1f);
        var moves = new (string, AnimationClip)[]
        {
            ("One", CutsceneStage.Move("One", "", (0f, new Vector3(-7f, 1.2f, 9f), c), (4f, new Vector3(-2.5f, 1.5f, 11.5f), c))),
            ("Two", CutsceneStage.Move("Two", "", (0f, new Vector3(5f, 10f, -7f), new Vector3(0f, 1f, -2f)), (4f, new Vector3(7f, 3f, 5f), c))),
            ("Three", CutsceneStage.Move("Three", "", (0f, new Vector3(-9f, 2f, -9f), new Vector3(0f, 1.6f, -3f)), (4f, new Vector3(-9f, 2f, 5f), new Vector3(0f, 1.6f, 1f)))),
            ("Four", CutsceneStage.Move("Four", "", (0f, new Vector3(4f, 2.2f, -17f), new Vector3(0f, 1.8f, -4f)), (4f, new Vector3(9.5f, 2.6f, -3f), c))),
            ("Five", CutsceneStage.Move("Five", "", (0f, new Vector3(3.5f, 2f, 12f), new Vector3(0f, 2.3f, 1f)), (4f, new Vector3(1.8f, 2.4f, 6.5f), new Vector3(0f, 2.4f, 1.5f)))),
        };
        var fallback = CutsceneStage.Move("PullBack", "", (0f, new Vector3(6f, 2f, 8f), c), (4f, new Vector3(11f, 3.5f, 13f), c));
        var cam = CutsceneStage.Camera(t, "Cam", new Vector3(6f, 2f, 8f), c, 46f);
        CutsceneStage.Animate(cam.gameObject, CutsceneStage.Choice(fallback, moves));
        GroundUnder.Hold(cam.transform, CameraClearance);
        return host.AddComponent<TruckViewCutScene>(v => { v.Trucks = trucks; v.Cam = cam.gameObject; v.MaxVal = moves.Length; });
    }

    /// <summary>The walk back: the driver goes round the front of the cab to the driver's door and climbs in.</summary>
    public static DriverToTruckCutScene DriverToTruck(GameObject host, int trailers)
    {
        var t = host.transform;
        var trucks = CutsceneStage.Trucks(t, trailers, spinWheels: false);
        host.AddComponent<TankerPaintFromTruck>();
        var driver = CutsceneStage.Person(t, "Driver", DriverLook, DriverSpot, 214f);
        var steps = CutsceneStage.Effects(driver.transform, "Steps");
        driver.AddComponent<WalkCycle>(w => w.footfall = () => steps.PlayOneShot(CutsceneSounds.Footstep, 0.5f));
        var path = new (float time, Vector3 at)[]
        {
            (0f, DriverSpot), (1.3f, new Vector3(3.4f, 0f, 8.2f)), (2.6f, new Vector3(0.2f, 0f, 6.2f)),
            (3.7f, new Vector3(-2.2f, 0f, 4.2f)), (4.5f, new Vector3(-2.0f, 0f, 2.2f)),
        };
        var walk = new AnimationClip("WalkToCab");
        var pos = walk.Curve("", TransformProperty.Position);
        var rot = walk.Curve("", TransformProperty.Rotation, CurveInterpolation.Linear);
        foreach (var (time, at) in path) pos.Add(time, at);
        pos.Add(5.1f, new Vector3(-1.5f, 1.05f, 2.0f));
        rot.Add(0f, new Vector3(0f, 214f, 0f));
        rot.Add(1.3f, new Vector3(0f, 238f, 0f));
        rot.Add(2.6f, new Vector3(0f, 240f, 0f));
        rot.Add(3.7f, new Vector3(0f, 190f, 0f));
        rot.Add(4.5f, new Vector3(0f, 90f, 0f));
        walk.Scale("", (5.1f, Vector3.One), (5.5f, new Vector3(0.01f)));
        walk.Event(5.0f, () => steps.PlayOneShot(CutsceneSounds.Clank, 0.35f));
        CutsceneStage.Animate(driver, CutsceneStage.Once(walk));
        var cam = CutsceneStage.Camera(t, "WalkCam", new Vector3(-5.5f, 2.2f, 15.5f), DriverSpot, 48f);
        // The meeting stays up behind the walk: this camera is the one drawn.
        cam.depth = CutsceneStage.CameraDepth + 1f;
        cam.gameObject.AddComponent<CameraAim>(a => { a.target = driver.transform; a.offset = new Vector3(0f, 1.3f, 0f); a.lag = 2.5f; });
        var drift = new AnimationClip("WalkDrift").Position("", (0f, new Vector3(-5.5f, 2.2f, 15.5f)), (5.5f, new Vector3(-5.8f, 2.0f, 11f)));
        CutsceneStage.Animate(cam.gameObject, CutsceneStage.Once(drift), enabled: true);
        GroundUnder.Hold(driver.transform);
        GroundUnder.Hold(cam.transform, CameraClearance);
        return host.AddComponent<DriverToTruckCutScene>(d => { d.Trucks = trucks; d.Driver = driver; });
    }

    /// <summary>The driver arrives, stands, and talks once his bool "Talk" is set.</summary>
    static AnimatorController DriverController()
    {
        var c = new AnimatorController("Driver");
        c.AddParameter("Talk", AnimatorParameterType.Bool);
        var arrive = new AnimationClip("Arrive")
            .Position("", (0f, new Vector3(9.5f, 0f, 17f)), (5.6f, DriverSpot))
            .Rotation("", (0f, new Vector3(0f, 214f, 0f)), (5.2f, new Vector3(0f, 214f, 0f)), (6.2f, new Vector3(0f, 202f, 0f)));
        var a = c.AddState("Arrive", arrive);
        var idle = c.AddState("Idle", Idle("DriverIdle", 0f));
        var talk = c.AddState("Talk", Talk());
        a.AddTransition(idle).AfterExitTime(1f);
        c.AddAnyStateTransition(talk).When("Talk");
        return c;
    }

    static AnimationClip Idle(string name, float phase)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Loop };
        clip.Rotation("ArmL", (0f, new Vector3(2f, 0f, -4f)), (1.6f + phase, new Vector3(-3f, 0f, -5f)), (3.2f, new Vector3(2f, 0f, -4f)));
        clip.Rotation("ArmR", (0f, new Vector3(-2f, 0f, 4f)), (1.6f - phase, new Vector3(3f, 0f, 5f)), (3.2f, new Vector3(-2f, 0f, 4f)));
        return clip;
    }

    static AnimationClip Clipboard()
    {
        var clip = new AnimationClip("Clipboard") { wrapMode = WrapMode.Loop };
        clip.Rotation("ArmR", (0f, new Vector3(-62f, 0f, -12f)), (1.4f, new Vector3(-58f, 0f, -16f)), (2.8f, new Vector3(-62f, 0f, -12f)));
        clip.Rotation("ArmL", (0f, new Vector3(-50f, 0f, 14f)), (0.7f, new Vector3(-44f, 0f, 10f)), (1.4f, new Vector3(-52f, 0f, 16f)), (2.8f, new Vector3(-50f, 0f, 14f)));
        return clip;
    }

    static AnimationClip Talk()
    {
        var clip = new AnimationClip("Talk") { wrapMode = WrapMode.Loop };
        clip.Rotation("ArmR", (0f, new Vector3(-25f, 0f, 8f)), (0.45f, new Vector3(-70f, 0f, 14f)), (0.9f, new Vector3(-40f, 0f, 4f)),
            (1.35f, new Vector3(-78f, 0f, 20f)), (1.8f, new Vector3(-25f, 0f, 8f)));
        clip.Rotation("ArmL", (0f, new Vector3(-8f, 0f, -6f)), (0.9f, new Vector3(-30f, 0f, -12f)), (1.8f, new Vector3(-8f, 0f, -6f)));
        return clip;
    }

    /// <summary>The speech bubbles; the first child of each is the text the lines are typed into.</summary>
    static (GameObject canvas, GameObject driver, GameObject worker) Bubbles(Transform root)
    {
        var canvas = UiKit.Canvas("DialogCanvas", BubbleOrder, root);
        // The driver stands right of the workers in the meeting shot: his bubble on the right, theirs on the left,
        // both low enough to leave the skip button in the top corner clear.
        var driver = Bubble(canvas.transform, "DriverDialog", "DRIVER", new Vector2(440, -120), UiTheme.Accent, tailRight: false);
        var worker = Bubble(canvas.transform, "WorkerDialog", "SITE FOREMAN", new Vector2(-440, -200), UiTheme.Info, tailRight: true);
        driver.SetActive(false);
        worker.SetActive(false);
        canvas.SetActive(false);
        return (canvas, driver, worker);
    }

    static GameObject Bubble(Transform canvas, string name, string speaker, Vector2 offset, Color accent, bool tailRight)
    {
        var size = new Vector2(760, 170);
        var bubble = UiKit.Image(canvas, name, UiKit.Center, size, new Color(0.97f, 0.97f, 0.95f, 0.96f), offset, 40f);
        bubble.outline = 4f;
        bubble.outlineColor = accent;
        bubble.raycastTarget = false;
        // The typed line comes first: the scene types into its bubble's first child.
        var line = UiKit.Text(bubble.transform, "Line", "", UiTheme.BodySize + 4, UiKit.Center, new Vector2(700, 120), new Vector2(0, 12), Color.Hex("#1c2430"), TextAnchor.MiddleLeft, true);
        line.shadow = false;
        var tag = UiKit.Image(bubble.transform, "Speaker", UiKit.TopLeft, new Vector2(250, 48), accent, new Vector2(36, -24), 24f);
        tag.raycastTarget = false;
        UiKit.Label(tag.transform, "Name", speaker, UiTheme.SmallSize, Color.Hex("#1c1c1c"));
        float x = tailRight ? size.X * 0.3f : -size.X * 0.3f;
        for (int i = 0; i < 3; i++)
        {
            float r = 30f - i * 8f;
            UiKit.Image(bubble.transform, "Tail" + i, UiKit.Bottom, new Vector2(r, r), new Color(0.97f, 0.97f, 0.95f, 0.96f), new Vector2(x + (tailRight ? 26f : -26f) * i, 26f + i * 30f), r / 2f).raycastTarget = false;
        }
        return bubble.gameObject;
    }
}
