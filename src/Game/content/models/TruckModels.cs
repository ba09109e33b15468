using System.Numerics;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// The five player trucks, made in code. World units are metres; a truck faces +Z with +X to its right.
///
/// Origin: on the ground, on the centre line, <see cref="HitchZ"/> (5 m) ahead of the fifth wheel. Every
/// truck shares that hitch point, so a trailer hangs at the same local pose behind any of them: the child
/// "Trailer" sits at <see cref="TrailerPosition"/> (0, -1.97, -5), its tanker raised inside it so the wheels
/// meet the ground and the kingpin meets the fifth wheel; straightening a trailer back to that pose hitches it.
///
/// Children the game relies on:
///  - "Body", "HeadLights", "TailLights", "MarkerLights": meshes (lamps unlit);
///  - "CabView": hidden; the body without its window panes and with the cab's inside, for the driver's view;
///  - "CabEye": empty, where the driver's eyes are;
///  - wheels "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", and on trucks with more axles "Wheel_F2L"/"Wheel_F2R"
///    (second steered axle) and "Wheel_R2L"/"Wheel_R2R" (second driven axle). Each is centred on its axle with an
///    <see cref="ObjectRotator"/> about X (positive speed rolls forward; see <see cref="SetWheelSpin"/>). Wheels whose
///    name has an F are steered: turn them by setting the rotator's OriginalRotate.Y;
///  - "Hitch": empty, on the fifth wheel's plate;
///  - "Arrow": the pointer arrow above the cab, with <see cref="Lookat_Y"/>, active;
///  - "RearCamera": a Camera looking back over the trailers, disabled, drawn into the top middle of the screen;
///  - "Trailer" and "Trailer2": the first tanker and a second one on a dolly behind it, both hidden.
/// Visuals only: the vehicle's bodies and colliders are added by whoever assembles a drivable truck.
/// </summary>
public static class TruckModels
{
    public const int Count = 5;
    public const float HitchZ = -5f;
    /// <summary>Local position of "Trailer" when hitched.</summary>
    public static readonly Vector3 TrailerPosition = new(0f, -1.97f, -5f);
    /// <summary>Local position of "Trailer2": its dolly's drawbar eye on the first tanker's rear hitch.</summary>
    public static readonly Vector3 Trailer2Position = new(0f, -1.97f, HitchZ + TankerModels.RearHitchZ - TankerModels.DrawbarLength);

    sealed record Design(Mesh Body, Mesh Head, Mesh Tail, Mesh Marker, Mesh Reverse, Mesh HeadGlow, Mesh TailGlow, Mesh ReverseGlow,
        List<(string name, Vector3 position, WheelStyle style, int side)> Wheels, float RoofY, float CabZ, float CabBackZ, Mesh CabView, Vector3 Eye);

    /// <summary>Each truck's cab from inside (see <see cref="CabInterior.Spec"/>), in catalogue order.</summary>
    static readonly CabInterior.Spec[] Cabs =
    {
        new(1.12f, 1.2f, 2.34f, 3.12f, -0.1f, -0.55f, 3.12f, -1.72f),
        new(1.2f, 1.3f, 2.42f, 3.72f, -0.18f, -0.18f, 3.34f, -2.38f),
        new(1.18f, 1.25f, 2.62f, 3.45f, -0.23f, -0.23f, 3.34f, -2.15f, Split: true),
        new(1.16f, 1.05f, 2.16f, 3.06f, -0.12f, -0.8f, 3.08f, -1.68f),
        new(1.17f, 1.5f, 2.49f, 3.3f, 0.02f, 0.02f, 3.15f, -1.72f, Split: true),
    };

    static readonly Dictionary<int, Design> designs = new();

    /// <summary>Truck <paramref name="index"/> (0..4, clamped), named "Truck" + index.</summary>
    public static GameObject Build(int index)
    {
        index = Math.Clamp(index, 0, Count - 1);
        var d = GetDesign(index);
        var root = new GameObject("Truck" + index);
        var t = root.transform;
        var bodyMaterial = ModelMaterials.Painted("truck body");
        ModelParts.AddMesh(t, "Body", d.Body, bodyMaterial);
        // The same body without its window panes and with the cab's inside: the driver's view swaps it in.
        ModelParts.AddMesh(t, "CabView", d.CabView, bodyMaterial).SetActive(false);
        ModelParts.AddEmpty(t, "CabEye", d.Eye);
        ModelParts.AddMesh(t, "HeadLights", d.Head, ModelMaterials.Lamp(ModelMaterials.HeadLamp, "head lamps"));
        ModelParts.AddMesh(t, "TailLights", d.Tail, ModelMaterials.Lamp(ModelMaterials.TailLamp, "tail lamps"));
        ModelParts.AddMesh(t, "MarkerLights", d.Marker, ModelMaterials.Lamp(ModelMaterials.MarkerLamp, "marker lamps"));
        ModelParts.AddMesh(t, "ReverseLights", d.Reverse, ModelMaterials.Lamp(ModelMaterials.ReverseLamp, "reversing lamps"));
        ModelParts.AddMesh(t, "HeadGlow", d.HeadGlow, ModelMaterials.Glow(new Color(1f, 0.95f, 0.8f, 0.85f), "head lamp glow")).SetActive(false);
        ModelParts.AddMesh(t, "TailGlow", d.TailGlow, ModelMaterials.Glow(new Color(1f, 0.12f, 0.08f, 0.8f), "brake lamp glow")).SetActive(false);
        ModelParts.AddMesh(t, "ReverseGlow", d.ReverseGlow, ModelMaterials.Glow(new Color(0.95f, 0.97f, 1f, 0.75f), "reversing lamp glow")).SetActive(false);
        // What the head lamps light: a pool on the road ahead of the bumper.
        var beam = new GameObject("HeadBeam", t);
        beam.transform.localPosition = new Vector3(0f, 1.6f, d.Body.BoundsMax.Z + 7f);
        beam.AddComponent<Light>(l => { l.type = LightType.Point; l.color = new Color(1f, 0.94f, 0.8f); l.intensity = 1.6f; l.range = 16f; });
        beam.SetActive(false);

        var wheelMaterial = ModelMaterials.Painted("wheel");
        foreach (var (name, pos, style, side) in d.Wheels)
        {
            var w = ModelParts.AddMesh(t, name, WheelMeshes.Get(style, side), wheelMaterial, pos);
            w.AddComponent<ObjectRotator>(r => r.RotateAxis = ObjectRotator.Axis.X);
        }

        ModelParts.AddEmpty(t, "Hitch", new Vector3(0, TankerModels.KingpinHeight, HitchZ));

        var arrow = ModelParts.AddMesh(t, "Arrow", ArrowMesh(), ModelMaterials.Lamp(ModelMaterials.ArrowColor, "arrow"), new Vector3(0, d.RoofY + 1.6f, d.CabZ));
        arrow.AddComponent<Lookat_Y>();

        var cam = new GameObject("RearCamera", t);
        // High on a mast behind the cab, so it sees past the tankers to the ground behind them.
        cam.transform.localPosition = new Vector3(0, d.RoofY + 1.4f, d.CabBackZ - 0.1f);
        cam.transform.localRotation = MathUtil.FromEuler(16f, 180f, 0f);
        cam.AddComponent<Camera>(c =>
        {
            c.enabled = false;
            c.fieldOfView = 55f;
            c.depth = 5f;
            c.rect = new Vector4(0.36f, 0.02f, 0.28f, 0.2f);
        });

        var paint = ModelMaterials.Paint(TruckCatalog.Specs[index].TankerColor, "tanker paint");
        AddTrailer(t, "Trailer", TrailerPosition, TankerModels.Build(paint));
        AddTrailer(t, "Trailer2", Trailer2Position, TankerModels.Build(paint, withDolly: true));
        root.AddComponent<TruckLamps>();
        return root;
    }

    static void AddTrailer(Transform truck, string name, Vector3 position, GameObject tanker)
    {
        var holder = new GameObject(name, truck);
        holder.transform.localPosition = position;
        tanker.transform.SetParent(holder.transform, false);
        tanker.transform.localPosition = new Vector3(0, -position.Y, 0);
        holder.SetActive(false);
    }

    /// <summary>
    /// Spins every wheel below <paramref name="vehicle"/> (truck, trailers, car) to roll at
    /// <paramref name="metresPerSecond"/>; 0 stops them.
    /// </summary>
    public static void SetWheelSpin(GameObject vehicle, float metresPerSecond)
    {
        foreach (var r in vehicle.GetComponentsInChildren<ObjectRotator>(true))
        {
            if (!r.gameObject.name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            float radius = r.gameObject.GetComponent<MeshRenderer>()?.mesh?.BoundsMax.Y ?? 0.5f;
            r.RotarSpeed = metresPerSecond / MathF.Max(0.1f, radius) * MathUtil.Rad2Deg;
        }
    }

    static Design GetDesign(int index)
    {
        lock (designs)
        {
            if (designs.TryGetValue(index, out var d)) return d;
            var kit = new VehicleKit { PanesApart = true };
            var (roof, cabZ, cabBack) = index switch
            {
                0 => LongNose(kit),
                1 => CabOver(kit),
                2 => HeavyHauler(kit),
                3 => Aero(kit),
                _ => OffRoad(kit),
            };
            var cab = new MeshBuilder();
            cab.Append(kit.Body, Matrix4x4.Identity);
            CabInterior.Build(cab, Cabs[index]);
            kit.Body.Append(kit.Panes, Matrix4x4.Identity);
            d = new Design(kit.Body.ToMesh($"truck{index} body"), kit.Head.ToMesh($"truck{index} head lamps"),
                kit.Tail.ToMesh($"truck{index} tail lamps"), kit.Marker.ToMesh($"truck{index} marker lamps"),
                kit.Reverse.ToMesh($"truck{index} reversing lamps"), kit.HeadGlow.ToMesh($"truck{index} head glow"),
                kit.TailGlow.ToMesh($"truck{index} tail glow"), kit.ReverseGlow.ToMesh($"truck{index} reversing glow"),
                kit.Wheels, roof, cabZ, cabBack, cab.ToMesh($"truck{index} cab view"), Cabs[index].Eye);
            designs[index] = d;
            return d;
        }
    }

    static Mesh ArrowMesh() => ModelParts.Cached("truck:arrow", () =>
    {
        // A chunky arrow lying flat, pointing along +Z.
        var outline = new List<Vector2> { new(-0.35f, -1.1f), new(0.35f, -1.1f), new(0.35f, 0.1f), new(0.85f, 0.1f), new(0f, 1.2f), new(-0.85f, 0.1f), new(-0.35f, 0.1f) };
        var mb = new MeshBuilder();
        mb.Push(Matrix4x4.CreateRotationX(MathF.PI / 2));
        mb.Extrude(outline, -0.12f, 0.12f, Color.white * 0.8f, Color.white);
        mb.Pop();
        return mb.ToMesh("arrow");
    });

    static float[] Sides => new[] { -1f, 1f };

    // ---- 0: long-nose American rig, 6x4 ----

    static (float roof, float cabZ, float cabBack) LongNose(VehicleKit k)
    {
        var b = k.Body;
        var paint = ModelParts.Rgb(176, 26, 30);
        var trim = ModelParts.Rgb(120, 14, 18);
        var chrome = VehicleKit.Chrome;
        var front = new WheelStyle(0.53f, 0.3f, chrome);
        var rear = new WheelStyle(0.53f, 0.3f, chrome, Dual: true);
        k.Axle("F", 0.6f, 1.03f, front);
        k.Axle("R", -4.65f, 0.92f, rear);
        k.Axle("R2", -5.95f, 0.92f, rear);
        k.AxleHousing(0.6f, 0.53f, 1.03f, false);
        k.AxleHousing(-4.65f, 0.53f, 0.92f, true);
        k.AxleHousing(-5.95f, 0.53f, 0.92f, true);
        k.Frame(2.0f, -6.5f, 0.78f, 1.05f);
        k.FifthWheel(1.05f);

        // Chrome bumper, tall grille in its surround, the long hood.
        b.BevelBox(new Vector3(0, 0.66f, 2.17f), new Vector3(2.5f, 0.4f, 0.26f), 0.06f, chrome);
        b.BevelBox(new Vector3(0, 1.55f, 1.97f), new Vector3(1.02f, 1.28f, 0.12f), 0.04f, chrome);
        k.Grille(new Vector3(0, 1.55f, 2.02f), new Vector2(0.84f, 1.1f), 10, chrome, VehicleKit.DarkChrome);
        b.Block(new[]
        {
            new Vector3(-0.92f, 0.95f, -0.05f), new Vector3(0.92f, 0.95f, -0.05f), new Vector3(0.62f, 0.95f, 1.96f), new Vector3(-0.62f, 0.95f, 1.96f),
            new Vector3(-0.84f, 2.32f, -0.05f), new Vector3(0.84f, 2.32f, -0.05f), new Vector3(0.52f, 2.14f, 1.94f), new Vector3(-0.52f, 2.14f, 1.94f),
        }, paint);
        b.Box(new Vector3(0, 2.26f, 1.2f), new Vector3(0.05f, 0.04f, 1.4f), chrome);
        b.Cylinder(new Vector3(0, 2.16f, 1.9f), new Vector3(0, 2.3f, 1.86f), 0.05f, 8, chrome);
        foreach (var s in Sides)
        {
            k.ArchFender(0.6f, 0.53f, 0.6f, 0.09f, s * 0.6f, s * 1.2f, paint, -10f, 190f);
            b.BoxBetween(new Vector3(MathF.Min(s * 0.62f, s * 0.98f), 0.95f, -0.05f), new Vector3(MathF.Max(s * 0.62f, s * 0.98f), 1.2f, 0.0f), trim);
            k.HeadLamp(new Vector3(s * 0.575f, 1.28f, 1.985f), new Vector3(0.12f, 0.22f, 0.03f));
            k.MarkerLamp(new Vector3(s * 0.5f, 2.18f, 1.9f), new Vector3(0.06f, 0.05f, 0.04f));
            // Air cleaners flanking the cowl, fender mirrors on stalks.
            b.Cylinder(new Vector3(s * 1.08f, 1.25f, -0.05f), new Vector3(s * 1.08f, 2.25f, -0.05f), 0.2f, 14, chrome, VehicleKit.DarkChrome);
            b.Cylinder(new Vector3(s * 1.08f, 1.6f, -0.05f), new Vector3(s * 1.08f, 1.68f, -0.05f), 0.215f, 14, VehicleKit.Black, smooth: false);
            k.Mirror(new Vector3(s * 0.98f, 1.18f, 1.45f), new Vector3(s * 1.2f, 1.55f, 1.45f), new Vector2(0.12f, 0.14f), chrome);
        }

        // Day cab with a raked windscreen, then the sleeper with its roof fairing.
        b.BevelBox(new Vector3(0, 1.75f, -0.9f), new Vector3(2.36f, 1.2f, 1.7f), 0.05f, paint);
        b.Block(new[]
        {
            new Vector3(-1.15f, 2.34f, -1.75f), new Vector3(1.15f, 2.34f, -1.75f), new Vector3(1.15f, 2.34f, -0.08f), new Vector3(-1.15f, 2.34f, -0.08f),
            new Vector3(-1.1f, 3.15f, -1.75f), new Vector3(1.1f, 3.15f, -1.75f), new Vector3(1.1f, 3.15f, -0.55f), new Vector3(-1.1f, 3.15f, -0.55f),
        }, new BoxFaces(VehicleKit.Glass, paint, paint, paint, paint, paint));
        b.Beam(new Vector3(0, 2.34f, -0.06f), new Vector3(0, 3.15f, -0.53f), 0.07f, 0.05f, VehicleKit.Black);
        b.Box(new Vector3(0, 3.13f, -0.5f), new Vector3(2.3f, 0.06f, 0.34f), paint);
        b.BevelBox(new Vector3(0, 2.35f, -2.62f), new Vector3(2.4f, 2.4f, 1.76f), 0.08f, paint);
        b.Block(new[]
        {
            new Vector3(-1.14f, 3.15f, -1.75f), new Vector3(1.14f, 3.15f, -1.75f), new Vector3(1.14f, 3.15f, -0.7f), new Vector3(-1.14f, 3.15f, -0.7f),
            new Vector3(-1.14f, 3.55f, -1.75f), new Vector3(1.14f, 3.55f, -1.75f), new Vector3(1.14f, 3.15f, -0.7f), new Vector3(-1.14f, 3.15f, -0.7f),
        }, paint);
        foreach (var s in Sides)
        {
            k.Pane(new Vector3(s * 1.14f, 2.74f, -1.0f), new Vector3(0.04f, 0.62f, 1.05f));
            k.Pane(new Vector3(s * 1.2f, 2.95f, -2.9f), new Vector3(0.02f, 0.3f, 0.55f));
            b.Box(new Vector3(s * 1.19f, 1.72f, -1.75f), new Vector3(0.02f, 1.0f, 0.03f), trim);
            b.Box(new Vector3(s * 1.19f, 2.05f, -1.55f), new Vector3(0.03f, 0.04f, 0.18f), chrome);
            b.Box(new Vector3(s * 1.2f, 1.35f, -2.6f), new Vector3(0.02f, 0.08f, 1.7f), chrome);
            k.Mirror(new Vector3(s * 1.18f, 2.3f, -0.25f), new Vector3(s * 1.5f, 2.6f, -0.2f), new Vector2(0.2f, 0.58f), chrome);
            // Twin stacks between cab and sleeper.
            k.Stack(new Vector3(s * 1.34f, 1.1f, -1.86f), 3.0f, 0.11f, chrome);
            b.Beam(new Vector3(s * 1.18f, 3.0f, -1.86f), new Vector3(s * 1.34f, 3.0f, -1.86f), 0.05f, 0.05f, chrome);
            b.Beam(new Vector3(s * 1.18f, 1.9f, -1.86f), new Vector3(s * 1.34f, 1.9f, -1.86f), 0.05f, 0.05f, chrome);
            // Round chrome tanks with a step, a battery box behind.
            k.RoundTank(s * 0.98f, 0.8f, -1.85f, -0.3f, 0.34f, chrome);
            b.BoxBetween(new Vector3(MathF.Min(s * 0.55f, s * 1.2f), 0.5f, -2.75f), new Vector3(MathF.Max(s * 0.55f, s * 1.2f), 1.1f, -1.95f), VehicleKit.Black);
            b.Box(new Vector3(s * 1.08f, 0.38f, -1.1f), new Vector3(0.3f, 0.04f, 0.5f), chrome);
            k.RearFender(s * 0.56f, s * 1.26f, 1.16f, -6.7f, -3.95f, VehicleKit.Black);
            k.Mudflap(s * 0.92f, -6.7f, 1.06f, 0.62f);
            k.MarkerLamp(new Vector3(s * 1.21f, 3.3f, -3.4f), new Vector3(0.03f, 0.06f, 0.1f));
        }
        // Roof marker lamps and air horns.
        for (int i = -2; i <= 2; i++) k.MarkerLamp(new Vector3(i * 0.24f, 3.18f, -0.4f), new Vector3(0.12f, 0.06f, 0.08f));
        foreach (var x in new[] { -0.3f, 0.3f })
            b.Frustum(new Vector3(x, 3.24f, -1.2f), new Vector3(x, 3.24f, -0.7f), 0.03f, 0.07f, 8, chrome);
        b.BoxBetween(new Vector3(-1.1f, 1.05f, -3.95f), new Vector3(1.1f, 1.1f, -3.5f), new Color(0.5f, 0.51f, 0.54f));
        k.RearEnd(-6.84f, 0.9f, 1.05f, VehicleKit.Black);

        // The sleeper's back: a bunk window in a chrome surround, panel seams, a chrome belt, red clearance
        // lamps along the top, grab handles on the corners and the lines down to the deck.
        const float back = -3.5f;
        b.Box(new Vector3(0, 2.92f, back - 0.006f), new Vector3(0.98f, 0.46f, 0.02f), chrome);
        k.Pane(new Vector3(0, 2.92f, back - 0.018f), new Vector3(0.86f, 0.34f, 0.02f));
        foreach (var s in Sides)
        {
            b.Box(new Vector3(s * 0.7f, 2.3f, back - 0.008f), new Vector3(0.03f, 2.2f, 0.02f), trim);
            k.RearMarker(new Vector3(s * 1.02f, 3.4f, back - 0.02f), new Vector3(0.14f, 0.08f, 0.03f));
            k.GrabHandle(s * 1.08f, back - 0.09f, 1.5f, 2.55f);
        }
        for (int i = -1; i <= 1; i++) k.RearMarker(new Vector3(i * 0.2f, 3.4f, back - 0.02f), new Vector3(0.1f, 0.07f, 0.03f));
        b.Box(new Vector3(0, 1.72f, back - 0.01f), new Vector3(2.32f, 0.07f, 0.02f), chrome);
        b.Box(new Vector3(0, 1.3f, back - 0.008f), new Vector3(2.34f, 0.3f, 0.02f), trim);
        k.Lines(new Vector3(0, 2.05f, back), 1.1f);
        return (3.55f, -1.2f, -3.5f);
    }

    // ---- 1: European cab-over, 4x2 ----

    static (float roof, float cabZ, float cabBack) CabOver(VehicleKit k)
    {
        var b = k.Body;
        var white = new Color(0.94f, 0.95f, 0.96f);
        var blue = ModelParts.Rgb(24, 82, 180);
        var plastic = new Color(0.24f, 0.25f, 0.27f);
        var rim = new Color(0.78f, 0.8f, 0.84f);
        k.Axle("F", -1.65f, 1.03f, new WheelStyle(0.52f, 0.3f, rim, Spokes: 8));
        k.Axle("R", -5.35f, 0.92f, new WheelStyle(0.52f, 0.3f, rim, Dual: true, Spokes: 8));
        k.AxleHousing(-1.65f, 0.52f, 1.03f, false);
        k.AxleHousing(-5.35f, 0.52f, 0.92f, true);
        k.Frame(-0.4f, -6.6f, 0.72f, 1.0f);
        k.FifthWheel(1.0f);

        // The flat-fronted cab: windscreen high up, grille panel below, bumper with the lamps.
        b.BevelBox(new Vector3(0, 2.42f, -1.3f), new Vector3(2.5f, 2.7f, 2.3f), 0.14f, white);
        b.Block(new[]
        {
            new Vector3(-1.18f, 3.77f, -2.4f), new Vector3(1.18f, 3.77f, -2.4f), new Vector3(1.18f, 3.77f, -0.3f), new Vector3(-1.18f, 3.77f, -0.3f),
            new Vector3(-1.12f, 4.1f, -2.4f), new Vector3(1.12f, 4.1f, -2.4f), new Vector3(1.1f, 4.1f, -0.75f), new Vector3(-1.1f, 4.1f, -0.75f),
        }, white);
        k.Pane(new Vector3(0, 2.88f, -0.14f), new Vector3(2.2f, 0.92f, 0.04f));
        b.Box(new Vector3(0, 3.42f, -0.1f), new Vector3(2.3f, 0.1f, 0.22f), plastic);
        b.Box(new Vector3(0, 2.28f, -0.145f), new Vector3(2.3f, 0.12f, 0.03f), blue);
        k.Grille(new Vector3(0, 1.72f, -0.14f), new Vector2(1.7f, 0.72f), 5, plastic, VehicleKit.DarkChrome);
        b.Box(new Vector3(0, 1.72f, -0.1f), new Vector3(0.34f, 0.14f, 0.03f), blue);
        b.BevelBox(new Vector3(0, 0.72f, -0.3f), new Vector3(2.46f, 0.62f, 0.36f), 0.06f, plastic);
        foreach (var s in Sides)
        {
            k.HeadLamp(new Vector3(s * 0.9f, 0.82f, -0.11f), new Vector3(0.46f, 0.17f, 0.03f));
            k.MarkerLamp(new Vector3(s * 1.1f, 0.62f, -0.11f), new Vector3(0.14f, 0.06f, 0.03f));
            k.Pane(new Vector3(s * 1.245f, 2.85f, -0.78f), new Vector3(0.04f, 0.78f, 1.05f));
            b.Box(new Vector3(s * 1.255f, 2.28f, -1.3f), new Vector3(0.02f, 0.12f, 2.1f), blue);
            b.Box(new Vector3(s * 1.255f, 1.85f, -1.35f), new Vector3(0.02f, 1.1f, 0.03f), plastic);
            b.Box(new Vector3(s * 1.26f, 2.05f, -1.2f), new Vector3(0.03f, 0.04f, 0.2f), VehicleKit.DarkChrome);
            k.ArchFender(-1.65f, 0.52f, 0.58f, 0.09f, s * 0.75f, s * 1.27f, plastic, 0f, 180f);
            // Steps under the door, the deflectors at the back of the cab.
            b.BoxBetween(new Vector3(MathF.Min(s * 0.95f, s * 1.22f), 0.42f, -1.0f), new Vector3(MathF.Max(s * 0.95f, s * 1.22f), 0.47f, -0.45f), plastic);
            b.BoxBetween(new Vector3(MathF.Min(s * 1.2f, s * 1.26f), 1.3f, -2.75f), new Vector3(MathF.Max(s * 1.2f, s * 1.26f), 3.95f, -2.45f), white);
            // Mirrors on long arms from the top of the door.
            k.Mirror(new Vector3(s * 1.25f, 2.95f, -0.35f), new Vector3(s * 1.52f, 2.9f, -0.22f), new Vector2(0.22f, 0.5f), plastic);
            b.Box(new Vector3(s * 1.52f, 2.45f, -0.22f), new Vector3(0.2f, 0.2f, 0.08f), plastic);
            b.Box(new Vector3(s * 1.52f, 2.45f, -0.265f), new Vector3(0.17f, 0.17f, 0.01f), VehicleKit.MirrorGlass);
            b.Beam(new Vector3(s * 1.52f, 2.6f, -0.22f), new Vector3(s * 1.52f, 2.55f, -0.22f), 0.04f, 0.04f, plastic);
            k.RearFender(s * 0.56f, s * 1.26f, 1.12f, -6.0f, -4.7f, VehicleKit.Black);
            k.Mudflap(s * 0.92f, -6.05f, 1.02f, 0.62f);
        }
        for (int i = -1; i <= 2; i++) k.MarkerLamp(new Vector3(-0.45f + i * 0.3f, 4.11f, -0.8f), new Vector3(0.12f, 0.05f, 0.08f));
        // One stack up the back of the cab, a boxy tank left, battery and urea tanks right.
        k.Stack(new Vector3(1.0f, 1.0f, -2.7f), 2.95f, 0.09f, VehicleKit.Chrome);
        k.BoxTank(new Vector3(-1.24f, 0.42f, -4.35f), new Vector3(-0.56f, 1.02f, -2.7f), new Color(0.78f, 0.8f, 0.83f));
        b.BevelBox(new Vector3(0.86f, 0.72f, -3.0f), new Vector3(0.6f, 0.5f, 0.5f), 0.05f, new Color(0.85f, 0.86f, 0.88f));
        b.Box(new Vector3(0.86f, 0.72f, -2.74f), new Vector3(0.12f, 0.12f, 0.02f), blue);
        b.BoxBetween(new Vector3(0.56f, 0.45f, -4.35f), new Vector3(1.2f, 1.0f, -3.35f), VehicleKit.Black);
        b.BoxBetween(new Vector3(-1.0f, 1.0f, -4.1f), new Vector3(1.0f, 1.05f, -2.8f), new Color(0.5f, 0.51f, 0.54f));
        k.RearEnd(-6.65f, 0.85f, 1.05f, VehicleKit.Black);

        // The cab's back: a rear window in a black surround, the blue band carried round, a dark lower
        // panel, clearance lamps under the roof's edge, grab handles and the lines.
        const float back = -2.45f;
        b.Box(new Vector3(0, 3.12f, back - 0.006f), new Vector3(1.34f, 0.56f, 0.02f), plastic);
        k.Pane(new Vector3(0, 3.12f, back - 0.018f), new Vector3(1.22f, 0.44f, 0.02f));
        b.Box(new Vector3(0, 2.28f, back - 0.008f), new Vector3(2.36f, 0.12f, 0.02f), blue);
        b.Box(new Vector3(0, 2.1f, back - 0.008f), new Vector3(2.36f, 0.05f, 0.02f), blue);
        b.BoxBetween(new Vector3(-1.2f, 1.07f, back - 0.02f), new Vector3(1.2f, 1.5f, back), plastic);
        foreach (var s in Sides)
        {
            k.RearMarker(new Vector3(s * 0.95f, 3.93f, -2.42f), new Vector3(0.14f, 0.08f, 0.03f));
            k.GrabHandle(s * 1.12f, back - 0.09f, 1.6f, 2.7f);
        }
        k.Lines(new Vector3(-0.25f, 1.95f, back), 1.05f);
        return (4.1f, -1.3f, -2.45f);
    }

    // ---- 2: heavy hauler, 8x4 ----

    static (float roof, float cabZ, float cabBack) HeavyHauler(VehicleKit k)
    {
        var b = k.Body;
        var yellow = ModelParts.Rgb(238, 178, 22);
        var black = VehicleKit.Black;
        var chrome = VehicleKit.Chrome;
        var steel = new Color(0.82f, 0.83f, 0.86f);
        var front = new WheelStyle(0.56f, 0.34f, steel, Spokes: 8);
        var rear = new WheelStyle(0.56f, 0.34f, steel, Dual: true, Spokes: 8);
        k.Axle("F", 0.55f, 1.02f, front);
        k.Axle("F2", -0.85f, 1.02f, front);
        k.Axle("R", -4.65f, 0.94f, rear);
        k.Axle("R2", -6.05f, 0.94f, rear);
        k.AxleHousing(0.55f, 0.56f, 1.02f, false);
        k.AxleHousing(-0.85f, 0.56f, 1.02f, false);
        k.AxleHousing(-4.65f, 0.56f, 0.94f, true);
        k.AxleHousing(-6.05f, 0.56f, 0.94f, true);
        k.Frame(2.4f, -6.9f, 0.82f, 1.08f, 0.45f);
        k.FifthWheel(1.08f);

        // Steel bumper with a bull bar, the big square hood and its grille.
        b.BevelBox(new Vector3(0, 0.72f, 2.5f), new Vector3(2.54f, 0.6f, 0.36f), 0.05f, black);
        foreach (var x in new[] { -0.95f, -0.35f, 0.35f, 0.95f })
            b.Beam(new Vector3(x, 1.0f, 2.62f), new Vector3(x, 2.2f, 2.45f), 0.08f, 0.08f, chrome);
        b.Beam(new Vector3(-1.0f, 1.6f, 2.56f), new Vector3(1.0f, 1.6f, 2.56f), 0.08f, 0.08f, chrome);
        b.Beam(new Vector3(-1.0f, 2.2f, 2.45f), new Vector3(1.0f, 2.2f, 2.45f), 0.08f, 0.08f, chrome);
        b.BevelBox(new Vector3(0, 1.8f, 1.05f), new Vector3(2.0f, 1.5f, 2.5f), 0.1f, yellow);
        k.Grille(new Vector3(0, 1.82f, 2.31f), new Vector2(1.5f, 1.15f), 11, chrome, VehicleKit.DarkChrome, vertical: true);
        foreach (var s in Sides)
        {
            b.Box(new Vector3(s * 1.005f, 1.5f, 1.05f), new Vector3(0.02f, 0.14f, 2.3f), black);
            k.HeadLamp(new Vector3(s * 0.9f, 1.3f, 2.31f), new Vector3(0.16f, 0.16f, 0.03f));
            k.HeadLamp(new Vector3(s * 0.9f, 1.06f, 2.31f), new Vector3(0.16f, 0.12f, 0.03f));
            k.ArchFender(0.55f, 0.56f, 0.62f, 0.1f, s * 0.95f, s * 1.27f, yellow, 0f, 180f);
            k.ArchFender(-0.85f, 0.56f, 0.62f, 0.1f, s * 0.95f, s * 1.27f, yellow, 0f, 180f);
            b.BoxBetween(new Vector3(MathF.Min(s * 0.95f, s * 1.27f), 1.26f, -0.3f), new Vector3(MathF.Max(s * 0.95f, s * 1.27f), 1.3f, 0.0f), yellow);
        }

        // The boxy cab: split flat windscreen, sun visor, beacons on the roof.
        b.BevelBox(new Vector3(0, 2.35f, -1.2f), new Vector3(2.44f, 2.3f, 2.0f), 0.07f, yellow);
        foreach (var s in Sides)
        {
            k.Pane(new Vector3(s * 0.55f, 2.98f, -0.19f), new Vector3(0.98f, 0.72f, 0.04f));
            k.Pane(new Vector3(s * 1.22f, 2.95f, -1.05f), new Vector3(0.04f, 0.72f, 1.15f));
            b.Box(new Vector3(s * 1.225f, 1.9f, -1.7f), new Vector3(0.02f, 1.2f, 0.03f), black);
            b.Box(new Vector3(s * 1.23f, 2.1f, -1.5f), new Vector3(0.03f, 0.05f, 0.2f), chrome);
            k.Mirror(new Vector3(s * 1.22f, 2.6f, -0.3f), new Vector3(s * 1.56f, 2.9f, -0.22f), new Vector2(0.3f, 0.55f), black);
            k.Stack(new Vector3(s * 1.32f, 1.15f, -2.38f), 2.95f, 0.14f, chrome);
            b.Beam(new Vector3(s * 1.2f, 3.0f, -2.3f), new Vector3(s * 1.32f, 3.0f, -2.38f), 0.06f, 0.06f, chrome);
            k.BoxTank(new Vector3(MathF.Min(s * 0.56f, s * 1.28f), 0.46f, -3.95f), new Vector3(MathF.Max(s * 0.56f, s * 1.28f), 1.12f, -2.45f), s < 0 ? steel : black);
            k.RearFender(s * 0.56f, s * 1.28f, 1.2f, -6.8f, -3.95f, black);
            k.Mudflap(s * 0.94f, -6.82f, 1.1f, 0.66f);
            b.Cylinder(new Vector3(s * 0.3f, 3.55f, -0.7f), new Vector3(s * 0.3f, 3.55f, -0.25f), 0.05f, 8, chrome);
        }
        b.Box(new Vector3(0, 3.42f, -0.08f), new Vector3(2.44f, 0.08f, 0.36f), black);
        b.Box(new Vector3(0, 3.56f, -0.9f), new Vector3(1.7f, 0.1f, 0.25f), black);
        foreach (var x in new[] { -0.7f, 0.7f })
            k.Marker.Cylinder(new Vector3(x, 3.61f, -0.9f), new Vector3(x, 3.82f, -0.9f), 0.11f, 12, Color.white);
        for (int i = -1; i <= 1; i++) k.MarkerLamp(new Vector3(i * 0.3f, 3.62f, -0.9f), new Vector3(0.1f, 0.06f, 0.08f));
        // Deck plate, air tanks and a pintle hook at the back.
        b.BoxBetween(new Vector3(-1.1f, 1.08f, -4.0f), new Vector3(1.1f, 1.14f, -2.3f), new Color(0.5f, 0.51f, 0.54f));
        b.Cylinder(new Vector3(-0.2f, 0.62f, -3.9f), new Vector3(-0.2f, 0.62f, -2.6f), 0.16f, 10, steel);
        b.Cylinder(new Vector3(0.2f, 0.62f, -3.9f), new Vector3(0.2f, 0.62f, -2.6f), 0.16f, 10, steel);
        b.BoxBetween(new Vector3(-0.15f, 0.72f, -7.08f), new Vector3(0.15f, 0.92f, -6.85f), VehicleKit.DarkChrome);
        k.RearEnd(-6.95f, 0.98f, 1.1f, black);

        // A wide rear window, then the headache rack: a black steel guard behind the cab with work lamps on
        // its top bar that come on with the reversing lamps.
        const float back = -2.2f;
        b.Box(new Vector3(0, 2.95f, back - 0.006f), new Vector3(1.66f, 0.6f, 0.02f), black);
        foreach (var s in Sides)
        {
            k.Pane(new Vector3(s * 0.4f, 2.95f, back - 0.018f), new Vector3(0.72f, 0.48f, 0.02f));
            k.RearMarker(new Vector3(s * 1.08f, 3.42f, back - 0.02f), new Vector3(0.12f, 0.08f, 0.03f));
        }
        const float rack = -2.5f;
        foreach (var s in Sides)
        {
            b.BoxBetween(new Vector3(s * 1.08f - 0.07f, 1.1f, rack - 0.07f), new Vector3(s * 1.08f + 0.07f, 3.78f, rack + 0.07f), black);
            b.BoxBetween(new Vector3(MathF.Min(s * 1.08f, s * 0.9f), 1.1f, rack - 0.06f), new Vector3(MathF.Max(s * 1.08f, s * 0.9f), 1.2f, back), black);
            k.ReverseLamp(new Vector3(s * 0.62f, 3.9f, rack - 0.08f), new Vector3(0.22f, 0.14f, 0.03f));
        }
        b.BoxBetween(new Vector3(-1.15f, 3.7f, rack - 0.07f), new Vector3(1.15f, 3.84f, rack + 0.07f), black);
        b.BoxBetween(new Vector3(-1.08f, 2.5f, rack - 0.05f), new Vector3(1.08f, 2.6f, rack + 0.05f), black);
        b.BoxBetween(new Vector3(-1.08f, 1.7f, rack - 0.05f), new Vector3(1.08f, 1.8f, rack + 0.05f), black);
        for (int i = -3; i <= 3; i++)
            b.BoxBetween(new Vector3(i * 0.27f - 0.025f, 2.6f, rack - 0.03f), new Vector3(i * 0.27f + 0.025f, 3.7f, rack + 0.03f), black);
        // Hazard stripes along the rack's foot: this one hauls the heaviest loads.
        for (int i = 0; i < 8; i++)
            b.BoxBetween(new Vector3(-1.0f + i * 0.25f, 1.72f, rack - 0.065f), new Vector3(-0.88f + i * 0.25f, 1.78f, rack - 0.05f), yellow);
        k.Lines(new Vector3(0, 2.4f, rack - 0.05f), 1.14f, 0.25f);
        return (3.6f, -1.2f, -2.2f);
    }

    // ---- 3: modern aero long-hauler, 6x4 ----

    static (float roof, float cabZ, float cabBack) Aero(VehicleKit k)
    {
        var b = k.Body;
        var blue = ModelParts.Rgb(30, 84, 168);
        var silver = ModelParts.Rgb(192, 198, 206);
        var dark = new Color(0.14f, 0.15f, 0.17f);
        var rim = VehicleKit.Chrome;
        k.Axle("F", 0.45f, 1.03f, new WheelStyle(0.53f, 0.3f, rim));
        k.Axle("R", -4.65f, 0.92f, new WheelStyle(0.53f, 0.3f, rim, Dual: true));
        k.Axle("R2", -5.95f, 0.92f, new WheelStyle(0.53f, 0.3f, rim, Dual: true));
        k.AxleHousing(0.45f, 0.53f, 1.03f, false);
        k.AxleHousing(-4.65f, 0.53f, 0.92f, true);
        k.AxleHousing(-5.95f, 0.53f, 0.92f, true);
        k.Frame(1.9f, -6.5f, 0.75f, 1.02f);
        k.FifthWheel(1.02f);

        // Wrap-around bumper, then a steeply sloped hood that covers the front wheels.
        b.Block(new[]
        {
            new Vector3(-1.2f, 0.35f, 1.1f), new Vector3(1.2f, 0.35f, 1.1f), new Vector3(1.1f, 0.35f, 1.95f), new Vector3(-1.1f, 0.35f, 1.95f),
            new Vector3(-1.22f, 1.05f, 1.1f), new Vector3(1.22f, 1.05f, 1.1f), new Vector3(1.14f, 1.05f, 2.02f), new Vector3(-1.14f, 1.05f, 2.02f),
        }, silver);
        b.Block(new[]
        {
            new Vector3(-1.22f, 1.05f, -0.1f), new Vector3(1.22f, 1.05f, -0.1f), new Vector3(1.14f, 1.05f, 2.02f), new Vector3(-1.14f, 1.05f, 2.02f),
            new Vector3(-1.08f, 2.16f, -0.1f), new Vector3(1.08f, 2.16f, -0.1f), new Vector3(0.92f, 1.6f, 1.72f), new Vector3(-0.92f, 1.6f, 1.72f),
        }, blue);
        float tilt = MathF.Atan2(0.3f, 0.55f);
        k.Push(Matrix4x4.CreateRotationX(-tilt) * Matrix4x4.CreateTranslation(0, 1.33f, 1.875f));
        k.Grille(new Vector3(0, 0, 0.01f), new Vector2(1.1f, 0.4f), 3, silver, VehicleKit.DarkChrome, depth: 0.04f);
        foreach (var s in Sides)
        {
            k.HeadLamp(new Vector3(s * 0.8f, 0.02f, 0.02f), new Vector3(0.42f, 0.12f, 0.03f));
            k.HeadLamp(new Vector3(s * 0.82f, -0.13f, 0.02f), new Vector3(0.36f, 0.03f, 0.03f));
        }
        k.Pop();
        foreach (var s in Sides)
        {
            k.ArchFender(0.45f, 0.53f, 0.58f, 0.1f, s * 0.85f, s * 1.23f, blue, 0f, 180f);
            k.MarkerLamp(new Vector3(s * 1.16f, 0.7f, 1.8f), new Vector3(0.04f, 0.08f, 0.2f));
        }

        // Cab with a raked windscreen, the sleeper and the roof fairing.
        b.BevelBox(new Vector3(0, 1.58f, -0.9f), new Vector3(2.44f, 1.16f, 1.6f), 0.06f, blue);
        b.Block(new[]
        {
            new Vector3(-1.2f, 2.16f, -1.7f), new Vector3(1.2f, 2.16f, -1.7f), new Vector3(1.2f, 2.16f, -0.1f), new Vector3(-1.2f, 2.16f, -0.1f),
            new Vector3(-1.1f, 3.1f, -1.7f), new Vector3(1.1f, 3.1f, -1.7f), new Vector3(1.08f, 3.1f, -0.8f), new Vector3(-1.08f, 3.1f, -0.8f),
        }, new BoxFaces(VehicleKit.Glass, blue, blue, blue, blue, blue));
        b.BevelBox(new Vector3(0, 2.1f, -2.65f), new Vector3(2.44f, 2.2f, 1.9f), 0.08f, blue);
        b.ExtrudeSide(new List<Vector2> { new(-0.78f, 3.1f), new(-2.0f, 3.9f), new(-3.58f, 3.96f), new(-3.58f, 3.1f) }, -1.12f, 1.12f, blue, silver);
        b.Box(new Vector3(0, 3.97f, -2.8f), new Vector3(1.2f, 0.03f, 1.4f), silver);
        foreach (var s in Sides)
        {
            k.Pane(new Vector3(s * 1.17f, 2.62f, -1.22f), new Vector3(0.04f, 0.72f, 0.9f));
            b.Box(new Vector3(s * 1.222f, 1.7f, -1.65f), new Vector3(0.02f, 1.0f, 0.03f), dark);
            b.Box(new Vector3(s * 1.225f, 1.95f, -1.45f), new Vector3(0.03f, 0.04f, 0.2f), silver);
            b.Box(new Vector3(s * 1.222f, 1.2f, -2.1f), new Vector3(0.02f, 0.1f, 4.0f), silver);
            // Side extenders close the gap to the trailer.
            b.BoxBetween(new Vector3(MathF.Min(s * 1.2f, s * 1.25f), 1.1f, -3.98f), new Vector3(MathF.Max(s * 1.2f, s * 1.25f), 3.9f, -3.55f), silver);
            k.Mirror(new Vector3(s * 1.22f, 2.35f, -0.3f), new Vector3(s * 1.48f, 2.62f, -0.22f), new Vector2(0.2f, 0.46f), silver);
            // Chassis skirts with the tank showing above them.
            k.RoundTank(s * 0.96f, 0.68f, -2.05f, -0.35f, 0.31f, VehicleKit.Chrome);
            b.BoxBetween(new Vector3(MathF.Min(s * 1.16f, s * 1.24f), 0.32f, -3.95f), new Vector3(MathF.Max(s * 1.16f, s * 1.24f), 0.58f, -0.2f), blue);
            b.BoxBetween(new Vector3(MathF.Min(s * 0.6f, s * 1.24f), 0.32f, -3.95f), new Vector3(MathF.Max(s * 0.6f, s * 1.24f), 1.18f, -2.2f), blue);
            b.Box(new Vector3(s * 1.245f, 0.45f, -2.1f), new Vector3(0.01f, 0.06f, 3.7f), silver);
            k.Stack(new Vector3(s * 1.06f, 1.15f, -3.78f), 2.95f, 0.1f, VehicleKit.Chrome);
            k.RearFender(s * 0.56f, s * 1.26f, 1.16f, -6.7f, -3.98f, dark);
            k.Mudflap(s * 0.92f, -6.7f, 1.06f, 0.62f);
        }
        for (int i = -2; i <= 2; i++) k.MarkerLamp(new Vector3(i * 0.22f, 3.12f, -0.86f), new Vector3(0.1f, 0.04f, 0.06f));
        k.RearEnd(-6.84f, 0.9f, 1.05f, dark);

        // The back of the sleeper and fairing: the fairing's dark open back, a small bunk window, the silver
        // band carried round, clearance lamps along the fairing's edge, grab handles and the lines.
        const float back = -3.6f;
        b.Box(new Vector3(0, 3.52f, -3.59f), new Vector3(2.06f, 0.74f, 0.02f), dark);
        b.Box(new Vector3(0, 2.72f, back - 0.006f), new Vector3(0.84f, 0.36f, 0.02f), dark);
        k.Pane(new Vector3(0, 2.72f, back - 0.018f), new Vector3(0.74f, 0.26f, 0.02f));
        b.Box(new Vector3(0, 1.2f, back - 0.008f), new Vector3(2.36f, 0.1f, 0.02f), silver);
        b.Box(new Vector3(0, 2.2f, back - 0.008f), new Vector3(2.36f, 0.05f, 0.02f), silver);
        foreach (var s in Sides)
        {
            k.RearMarker(new Vector3(s * 0.92f, 3.84f, -3.61f), new Vector3(0.14f, 0.07f, 0.03f));
            k.GrabHandle(s * 1.1f, back - 0.09f, 1.4f, 2.45f);
        }
        for (int i = -1; i <= 1; i++) k.RearMarker(new Vector3(i * 0.2f, 3.84f, -3.61f), new Vector3(0.1f, 0.06f, 0.03f));
        k.Lines(new Vector3(0, 1.95f, back), 1.02f);
        return (3.96f, -1.1f, -3.6f);
    }

    // ---- 4: rugged off-road 6x6 ----

    static (float roof, float cabZ, float cabBack) OffRoad(VehicleKit k)
    {
        var b = k.Body;
        var olive = ModelParts.Rgb(92, 104, 56);
        var sand = ModelParts.Rgb(186, 166, 116);
        var black = VehicleKit.Black;
        var red = ModelParts.Rgb(200, 30, 24);
        var wheel = new WheelStyle(0.68f, 0.45f, ModelParts.Rgb(64, 66, 52), Knobbly: true, Spokes: 6);
        k.Axle("F", -0.3f, 1.0f, wheel);
        k.Axle("R", -4.55f, 1.0f, wheel);
        k.Axle("R2", -5.95f, 1.0f, wheel);
        foreach (var z in new[] { -0.3f, -4.55f, -5.95f }) k.AxleHousing(z, 0.68f, 1.0f, true);
        k.Frame(1.75f, -6.6f, 0.95f, 1.22f, 0.45f);
        k.FifthWheel(1.22f);

        // Winch bumper, brush guard, flat hood with a slatted grille, square fenders.
        b.BoxBetween(new Vector3(-1.25f, 0.72f, 1.7f), new Vector3(1.25f, 1.08f, 1.98f), black);
        b.Cylinder(new Vector3(-0.35f, 0.9f, 2.06f), new Vector3(0.35f, 0.9f, 2.06f), 0.13f, 12, ModelParts.Rgb(40, 42, 40));
        foreach (var s in Sides)
        {
            b.Beam(new Vector3(s * 0.9f, 1.08f, 1.9f), new Vector3(s * 0.75f, 2.15f, 1.76f), 0.07f, 0.07f, black);
            b.BoxBetween(new Vector3(s * 0.62f - 0.05f, 0.62f, 1.92f), new Vector3(s * 0.62f + 0.05f, 0.74f, 2.08f), red);
        }
        b.Beam(new Vector3(-0.78f, 2.12f, 1.77f), new Vector3(0.78f, 2.12f, 1.77f), 0.07f, 0.07f, black);
        b.Block(new[]
        {
            new Vector3(-0.95f, 1.25f, 0.05f), new Vector3(0.95f, 1.25f, 0.05f), new Vector3(0.95f, 1.25f, 1.7f), new Vector3(-0.95f, 1.25f, 1.7f),
            new Vector3(-0.9f, 2.35f, 0.05f), new Vector3(0.9f, 2.35f, 0.05f), new Vector3(0.88f, 2.3f, 1.62f), new Vector3(-0.88f, 2.3f, 1.62f),
        }, olive);
        k.Grille(new Vector3(0, 1.78f, 1.68f), new Vector2(1.15f, 0.82f), 7, olive, olive * 0.75f, vertical: true);
        b.Box(new Vector3(-0.3f, 2.05f, 0.9f), new Vector3(0.6f, 0.02f, 0.5f), sand);
        foreach (var s in Sides)
        {
            float xi = s * 0.7f, xo = s * 1.3f;
            b.BoxBetween(new Vector3(MathF.Min(xi, xo), 1.45f, -1.1f), new Vector3(MathF.Max(xi, xo), 1.5f, 0.45f), olive);
            b.Block(new[]
            {
                new Vector3(MathF.Min(xi, xo), 1.12f, 0.45f), new Vector3(MathF.Max(xi, xo), 1.12f, 0.45f), new Vector3(MathF.Max(xi, xo), 1.12f, 0.75f), new Vector3(MathF.Min(xi, xo), 1.12f, 0.75f),
                new Vector3(MathF.Min(xi, xo), 1.5f, 0.45f), new Vector3(MathF.Max(xi, xo), 1.5f, 0.45f), new Vector3(MathF.Max(xi, xo), 1.5f, 0.45f), new Vector3(MathF.Min(xi, xo), 1.5f, 0.45f),
            }, olive);
            k.HeadLamp(new Vector3(s * 0.74f, 1.98f, 1.69f), new Vector3(0.2f, 0.2f, 0.03f));
            b.Beam(new Vector3(s * 0.63f, 1.98f, 1.73f), new Vector3(s * 0.85f, 1.98f, 1.73f), 0.02f, 0.02f, black);
            k.MarkerLamp(new Vector3(s * 1.1f, 1.53f, 0.3f), new Vector3(0.12f, 0.05f, 0.08f));
        }

        // Square cab, light bar and roof rack, snorkel up the right pillar.
        b.BevelBox(new Vector3(0, 2.4f, -0.85f), new Vector3(2.4f, 1.9f, 1.8f), 0.05f, olive);
        foreach (var s in Sides)
        {
            k.Pane(new Vector3(s * 0.52f, 2.82f, 0.06f), new Vector3(0.88f, 0.66f, 0.04f));
            k.Pane(new Vector3(s * 1.2f, 2.82f, -0.7f), new Vector3(0.04f, 0.6f, 0.95f));
            b.Box(new Vector3(s * 1.205f, 2.0f, -1.0f), new Vector3(0.02f, 0.3f, 0.6f), sand);
            b.Box(new Vector3(s * 1.21f, 2.15f, -1.3f), new Vector3(0.03f, 0.04f, 0.18f), black);
            k.Mirror(new Vector3(s * 1.2f, 2.45f, -0.1f), new Vector3(s * 1.5f, 2.6f, 0.0f), new Vector2(0.2f, 0.36f), black);
            b.BoxBetween(new Vector3(MathF.Min(s * 0.95f, s * 1.22f), 0.7f, -1.5f), new Vector3(MathF.Max(s * 0.95f, s * 1.22f), 0.75f, -0.95f), black);
            k.RearFender(s * 0.7f, s * 1.3f, 1.45f, -6.8f, -3.7f, olive);
            k.Mudflap(s * 1.0f, -6.8f, 1.35f, 0.55f);
        }
        b.Box(new Vector3(0, 3.45f, 0.0f), new Vector3(1.9f, 0.12f, 0.14f), black);
        foreach (var x in new[] { -0.72f, -0.24f, 0.24f, 0.72f })
            k.HeadLamp(new Vector3(x, 3.45f, 0.08f), new Vector3(0.2f, 0.1f, 0.02f));
        foreach (var x in new[] { -1.05f, 1.05f })
            b.Beam(new Vector3(x, 3.52f, -1.6f), new Vector3(x, 3.52f, -0.15f), 0.05f, 0.05f, black);
        for (float z = -1.55f; z <= -0.2f; z += 0.45f)
            b.Beam(new Vector3(-1.05f, 3.52f, z), new Vector3(1.05f, 3.52f, z), 0.04f, 0.04f, black);
        b.Cylinder(new Vector3(1.3f, 1.55f, 0.05f), new Vector3(1.3f, 3.45f, 0.05f), 0.09f, 10, black);
        b.Beam(new Vector3(1.2f, 2.5f, 0.05f), new Vector3(1.3f, 2.5f, 0.05f), 0.05f, 0.05f, black);
        b.BevelBox(new Vector3(1.3f, 3.55f, 0.1f), new Vector3(0.22f, 0.2f, 0.3f), 0.04f, black);
        k.MarkerLamp(new Vector3(0, 3.4f, -0.85f), new Vector3(0.2f, 0.1f, 0.2f));

        // Spare wheel on its carrier, one dark stack, tank and jerry cans.
        b.BoxBetween(new Vector3(-0.5f, 1.22f, -2.25f), new Vector3(0.5f, 1.32f, -1.85f), black);
        b.Append(WheelMeshes.Get(wheel, 1), Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 2.05f, -2.15f));
        k.Stack(new Vector3(-1.05f, 1.3f, -1.95f), 2.45f, 0.1f, ModelParts.Rgb(70, 70, 72), shield: false);
        k.BoxTank(new Vector3(0.62f, 0.78f, -3.6f), new Vector3(1.26f, 1.28f, -2.15f), olive * 0.85f);
        for (int i = 0; i < 3; i++)
            b.BevelBox(new Vector3(-0.98f, 1.0f, -2.45f - i * 0.38f), new Vector3(0.5f, 0.46f, 0.32f), 0.03f, i == 1 ? sand : olive * 0.8f);
        b.BoxBetween(new Vector3(-1.0f, 1.22f, -3.75f), new Vector3(1.0f, 1.27f, -2.3f), new Color(0.45f, 0.46f, 0.44f));
        b.BoxBetween(new Vector3(-0.6f, 0.85f, -0.2f), new Vector3(0.6f, 0.9f, 1.65f), ModelParts.Rgb(60, 62, 58));
        k.RearEnd(-6.92f, 1.1f, 1.05f, black);

        // The cab's back: a rear window above the spare, clearance lamps, a ladder up to the rack on the left
        // and the lines on the right.
        const float back = -1.75f;
        b.Box(new Vector3(0, 3.0f, back - 0.006f), new Vector3(1.3f, 0.46f, 0.02f), black);
        k.Pane(new Vector3(0, 3.0f, back - 0.018f), new Vector3(1.18f, 0.34f, 0.02f));
        foreach (var s in Sides) k.RearMarker(new Vector3(s * 1.05f, 3.28f, back - 0.02f), new Vector3(0.12f, 0.08f, 0.03f));
        foreach (var x in new[] { -1.08f, -0.82f })
            b.BoxBetween(new Vector3(x - 0.025f, 1.5f, back - 0.12f), new Vector3(x + 0.025f, 3.55f, back - 0.07f), black);
        for (float y = 1.7f; y < 3.5f; y += 0.32f)
            b.BoxBetween(new Vector3(-1.08f, y - 0.02f, back - 0.11f), new Vector3(-0.82f, y + 0.02f, back - 0.08f), black);
        k.Lines(new Vector3(0.85f, 2.3f, back), 1.28f, 0.2f);
        return (3.52f, -0.85f, -1.75f);
    }
}
