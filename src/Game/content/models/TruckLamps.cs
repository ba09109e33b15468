using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// Switches a truck's lamps, and its tankers' tail lamps with them: head lamps, their halos and the beam
/// ahead when the day is dull (fog, rain, snow, no sun) or the truck is under a tunnel roof; tail and marker
/// lamps glowing with them; the brake lamps bright with a halo while the brake is on, the white reversing
/// lamps while it backs up. <see cref="automatic"/> reads the driver and the sky; off, the three switches
/// below are set by hand (the showroom, a developer's view).
/// </summary>
public sealed class TruckLamps : Behaviour
{
    /// <summary>Below this sun the head lamps come on.</summary>
    public const float DullSun = 0.95f;

    public bool automatic = true;
    public bool headlights, braking, reversing;
    /// <summary>Whether a tunnel roof is overhead, which puts the head lamps on; the tunnel mouths say.</summary>
    public bool underRoof { get; private set; }

    /// <summary>A tunnel mouth passed: a roof ahead, or the open sky.</summary>
    public void PassMouth(bool roof)
    {
        underRoof = roof;
        lastPosition = transform.position;
    }

    static readonly Color HeadOff = new(0.64f, 0.66f, 0.69f), TailOff = new(0.4f, 0.05f, 0.04f), TailRunning = new(0.72f, 0.07f, 0.05f);
    static readonly Color TailBrake = new(1f, 0.2f, 0.13f), MarkerOff = new(0.62f, 0.38f, 0.07f), ReverseOff = new(0.6f, 0.61f, 0.64f);

    readonly List<Material> tails = new();
    readonly List<GameObject> tailGlows = new();
    Material? head, marker, reverse;
    GameObject? headGlow, reverseGlow, beam;
    TruckController? driver;
    bool found;
    int shown = -1;
    System.Numerics.Vector3 lastPosition;

    void Find()
    {
        found = true;
        var t = transform;
        head = t.Find("HeadLights")?.gameObject.GetComponent<MeshRenderer>()?.material;
        marker = t.Find("MarkerLights")?.gameObject.GetComponent<MeshRenderer>()?.material;
        reverse = t.Find("ReverseLights")?.gameObject.GetComponent<MeshRenderer>()?.material;
        headGlow = t.Find("HeadGlow")?.gameObject;
        reverseGlow = t.Find("ReverseGlow")?.gameObject;
        beam = t.Find("HeadBeam")?.gameObject;
        // The tankers' lamps too, hitched or not: a hidden tanker costs nothing.
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name == "TailLights" && r.material != null) tails.Add(r.material);
            else if (r.gameObject.name == "TailGlow") tailGlows.Add(r.gameObject);
        }
        driver = GetComponent<TruckController>();
    }

    public override void Start()
    {
        if (!found) Find();
        lastPosition = transform.position;
        Apply();
    }

    public override void LateUpdate()
    {
        if (!found) Find();
        // A respawn lifts the truck out of any tunnel it was in.
        var at = transform.position;
        if (System.Numerics.Vector3.DistanceSquared(at, lastPosition) > 400f) underRoof = false;
        lastPosition = at;
        if (automatic)
        {
            var sun = RenderSettings.sun;
            bool dull = RenderSettings.fog || sun == null || !sun.isActiveAndEnabled || sun.intensity < DullSun;
            headlights = dull || underRoof;
            if (driver != null)
            {
                bool moving = driver.rigidbody is { isKinematic: false };
                braking = moving && driver.brakeInput > 0.05f;
                reversing = moving && driver.isReversing;
            }
            else braking = reversing = false;
        }
        Apply();
    }

    void Apply()
    {
        int state = (headlights ? 1 : 0) | (braking ? 2 : 0) | (reversing ? 4 : 0);
        if (state == shown) return;
        shown = state;
        if (head != null) head.color = headlights ? ModelMaterials.HeadLamp : HeadOff;
        if (marker != null) marker.color = headlights ? ModelMaterials.MarkerLamp : MarkerOff;
        if (reverse != null) reverse.color = reversing ? ModelMaterials.ReverseLamp : ReverseOff;
        var tail = braking ? TailBrake : headlights ? TailRunning : TailOff;
        foreach (var m in tails) m.color = tail;
        foreach (var g in tailGlows) g.SetActive(braking);
        headGlow?.SetActive(headlights);
        beam?.SetActive(headlights);
        reverseGlow?.SetActive(reversing);
    }
}
