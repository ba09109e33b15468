/*
 * Assembles the trailer from cached meshes and fresh materials, except for the shell's paint,
 * which the caller may supply. The Color overload of Build passes on to the Material one, which
 * hangs the shell, frame, lamps, hidden brake glow, wheels and empty markers on one root.
 * withDolly changes the root's name, the frame and tail lamp meshes with their cache keys, and
 * adds two wheels; the other meshes are the same either way. The mesh builders work in the
 * trailer's own space, with the rear at negative z, so parts line up only while their constants
 * and literal coordinates agree.
 */
using System.Numerics;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// The fuel tanker semi-trailer. Origin on the ground directly under the kingpin, +Z towards the truck, the
/// tank reaching back about 11 m. The shell wears one material whose colour is the tanker's paint, so the
/// truck showroom recolours it by changing that material. Children: "Shell" (paint), "Frame" (everything
/// else), "TailLights", "MarkerLights", wheels "Wheel_T1L"/"Wheel_T1R"/"Wheel_T2L"/"Wheel_T2R" (dolly:
/// "Wheel_DL"/"Wheel_DR"), and empty markers "Kingpin" and "RearHitch". Visuals only: no colliders, no bodies.
/// </summary>
public static class TankerModels
{
    /// <summary>Height of the kingpin plate above the ground; every truck's fifth wheel meets it.</summary>
    public const float KingpinHeight = 1.38f;
    /// <summary>Where a second trailer's drawbar hooks on, behind the rear bumper.</summary>
    public const float RearHitchZ = -11.35f;
    /// <summary>
    /// The dolly's drawbar eye spans y 0.72 to 0.84, within the hook's 0.8 plus or minus 0.08, so
    /// the two meet when coupled. In a straight line the second trailer's origin then lies at z
    /// -11.35 - 2.6 = -13.95 from the first one's.
    /// </summary>
    public const float RearHitchY = 0.8f;
    /// <summary>How far a converter dolly's drawbar eye reaches ahead of the dolly's kingpin.</summary>
    public const float DrawbarLength = 2.6f;

    /// <summary>
    /// Sizes before TankSpace reshapes the barrel. The straight part runs between TankFront and
    /// TankRear, and each dome adds 1.05 * 0.3 = 0.315 m, so the shell reaches from 1.215 to
    /// -11.215.
    /// </summary>
    const float TankFront = 0.9f, TankRear = -10.9f, TankCenterY = 2.5f, TankRadius = 1.05f;
    /// <summary>
    /// Makes the tank wider than tall: half-width 1.05 * 1.15 = 1.2075, half-height 1.05 * 0.95 =
    /// 0.9975. Z stays 1 so that lengths along the tank keep their values.
    /// </summary>
    static readonly Vector3 Ellipse = new(1.15f, 0.95f, 1f);
    /// <summary>
    /// Front axle first: Build numbers the wheels in this order, and BuildFrame takes entry 1 as
    /// the rear end of the fenders and entry 0 as the front end.
    /// </summary>
    static readonly float[] AxleZ = { -8.6f, -9.9f };
    static readonly WheelStyle Wheel = new(0.53f, 0.3f, new Color(0.8f, 0.8f, 0.82f), Dual: true);

    /// <summary>A tanker painted <paramref name="paint"/>.</summary>
    public static GameObject Build(Color paint) => Build(ModelMaterials.Paint(paint, "tanker paint"));

    /// <summary>
    /// A tanker whose shell wears <paramref name="paint"/> (shared, so one material can recolour several
    /// tankers). <paramref name="withDolly"/> puts a converter dolly under the front for towing behind another trailer.
    /// </summary>
    public static GameObject Build(Material paint, bool withDolly = false)
    {
        var root = new GameObject(withDolly ? "TankerWithDolly" : "Tanker");
        var t = root.transform;
        ModelParts.AddMesh(t, "Shell", ModelParts.Cached("tanker:shell", BuildShell), paint);
        // The flag belongs in the key because it changes the mesh; without it, whichever form was
        // built first would be handed to both kinds of tanker.
        ModelParts.AddMesh(t, "Frame", ModelParts.Cached("tanker:frame:" + withDolly, () => BuildFrame(withDolly)), ModelMaterials.Painted("tanker frame"));
        ModelParts.AddMesh(t, "TailLights", ModelParts.Cached("tanker:tail:" + withDolly, () => BuildTailLamps(withDolly)), ModelMaterials.Lamp(ModelMaterials.TailLamp, "tanker tail lamps"));
        ModelParts.AddMesh(t, "MarkerLights", ModelParts.Cached("tanker:markers", BuildMarkers), ModelMaterials.Lamp(ModelMaterials.MarkerLamp, "tanker marker lamps"));
        // Starts switched off, so the braking display has to activate this child. The mesh has no
        // halo for the dolly's lamps, which is why its key needs no flag.
        ModelParts.AddMesh(t, "TailGlow", ModelParts.Cached("tanker:tail glow", BuildTailGlow), ModelMaterials.Glow(new Color(1f, 0.12f, 0.08f, 0.8f), "tanker brake glow")).SetActive(false);
        for (int i = 0; i < AxleZ.Length; i++)
        {
            AddWheel(t, $"Wheel_T{i + 1}L", new Vector3(-0.95f, Wheel.Radius, AxleZ[i]), -1);
            AddWheel(t, $"Wheel_T{i + 1}R", new Vector3(0.95f, Wheel.Radius, AxleZ[i]), 1);
        }
        if (withDolly)
        {
            // The dolly's axle sits at z 0, straight below the kingpin, because the model's origin
            // is there.
            AddWheel(t, "Wheel_DL", new Vector3(-0.95f, Wheel.Radius, 0f), -1);
            AddWheel(t, "Wheel_DR", new Vector3(0.95f, Wheel.Radius, 0f), 1);
        }
        ModelParts.AddEmpty(t, "Kingpin", new Vector3(0, KingpinHeight, 0));
        ModelParts.AddEmpty(t, "RearHitch", new Vector3(0, RearHitchY, RearHitchZ));
        return root;
    }

    /// <summary>The paint material of a tanker built here (or of the first tanker below <paramref name="model"/>).</summary>
    public static Material? PaintOf(GameObject model)
    {
        // The deeper search runs only when the first lookup finds nothing, so a combination with a
        // tanker somewhere below it works too. The result is null when there is no shell or the
        // shell has no renderer.
        var shell = model.transform.Find("Shell") ?? model.transform.FindDeep("Shell");
        return shell?.gameObject.GetComponent<MeshRenderer>()?.material;
    }

    /// <summary>
    /// Position y is the wheel's radius at each call, which rests the tyre on the ground. The
    /// rotator turns about X, the line of the axle.
    /// </summary>
    static void AddWheel(Transform parent, string name, Vector3 pos, int side)
    {
        var go = ModelParts.AddMesh(parent, name, WheelMeshes.Get(Wheel, side), ModelMaterials.Painted("wheel"), pos);
        go.AddComponent<ObjectRotator>(r => r.RotateAxis = ObjectRotator.Axis.X);
    }

    /// <summary>
    /// Scale comes first and the lift second, since these matrices apply from left to right. The
    /// other way round the centre height would be scaled too, to 2.5 * 0.95 = 2.375.
    /// </summary>
    static Matrix4x4 TankSpace => Matrix4x4.CreateScale(Ellipse) * Matrix4x4.CreateTranslation(0, TankCenterY, 0);

    /// <summary>
    /// Vertices stay white so that the material's colour alone decides the paint. The barrel has no
    /// flat caps because the two domes close it, using the same 28 segments around the rim.
    /// </summary>
    static Mesh BuildShell()
    {
        var mb = new MeshBuilder();
        mb.Push(TankSpace);
        mb.Cylinder(new Vector3(0, 0, TankRear), new Vector3(0, 0, TankFront), TankRadius, 28, Color.white, caps: false);
        // A quarter turn about X swings the half sphere's pole from +Y to +Z, facing forward; the
        // rear dome turns the opposite way. The 0.3 flattens the dome along its pole, and the
        // outer TankSpace still applies, so its rim fits the oval barrel.
        mb.Push(new Vector3(0, 0, TankFront), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(1, 0.3f, 1));
        mb.Sphere(Vector3.Zero, TankRadius, 28, 4, Color.white, smooth: true, fromLatitude: 0f, toLatitude: 90f);
        mb.Pop();
        mb.Push(new Vector3(0, 0, TankRear), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), new Vector3(1, 0.3f, 1));
        mb.Sphere(Vector3.Zero, TankRadius, 28, 4, Color.white, smooth: true, fromLatitude: 0f, toLatitude: 90f);
        mb.Pop();
        mb.Pop();
        return mb.ToMesh("tanker shell");
    }

    /// <summary>
    /// Only the kit's Body is turned into a mesh at the end, so anything put into its Head, Tail or
    /// Marker builders or its Wheels list here would not be drawn.
    /// </summary>
    static Mesh BuildFrame(bool withDolly)
    {
        var k = new VehicleKit();
        var b = k.Body;
        var chrome = VehicleKit.Chrome;
        var grey = VehicleKit.FrameGrey;
        var steel = new Color(0.62f, 0.63f, 0.66f);

        // Stainless bands at the seams and baffles.
        b.Push(TankSpace);
        // Drawn inside TankSpace so the bands follow the oval, with 0.018 extra radius to stand
        // proud of the shell. The 0.06 inset keeps the end bands on the straight barrel: the front
        // one covers z 0.79 to 0.89, short of the end at 0.9.
        foreach (var z in new[] { TankFront - 0.06f, -3.2f, -6.9f, TankRear + 0.06f })
            b.Cylinder(new Vector3(0, 0, z - 0.05f), new Vector3(0, 0, z + 0.05f), TankRadius + 0.018f, 28, chrome, caps: false);
        b.Pop();

        // Running gear: sub-frame, upper coupler and kingpin, saddles under the barrel.
        k.Frame(0.6f, -10.8f, 1.18f, 1.45f, 0.5f);
        b.BoxBetween(new Vector3(-0.85f, KingpinHeight, -1.7f), new Vector3(0.85f, 1.5f, 1.0f), grey);
        // The pin hangs from the plate at 1.38 down to 1.28, on the model's origin in x and z.
        b.Cylinder(new Vector3(0, KingpinHeight - 0.1f, 0), new Vector3(0, KingpinHeight, 0), 0.05f, 8, steel);
        // The tank's underside is at 2.5 - 0.9975 = 1.5025 in the middle and curves up to about
        // 1.72 at x 0.75, so saddles up to 1.72 sink into the barrel and leave no gap in the
        // middle.
        foreach (var z in new[] { -0.8f, -3.9f, -7.1f, -9.6f })
            b.TaperedBox(new Vector3(-0.75f, 1.45f, z - 0.15f), new Vector3(0.75f, 1.72f, z + 0.15f), -0.05f, 0f, 0f, grey);

        // Landing gear, cranked up.
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            b.BoxBetween(new Vector3(x - 0.07f, 0.16f, -2.3f), new Vector3(x + 0.07f, 1.2f, -2.14f), grey);
            b.BoxBetween(new Vector3(x - 0.16f, 0.1f, -2.4f), new Vector3(x + 0.16f, 0.16f, -2.04f), grey);
        }
        b.Beam(new Vector3(-0.8f, 0.7f, -2.22f), new Vector3(0.8f, 0.7f, -2.22f), 0.06f, 0.06f, grey);
        b.Beam(new Vector3(-0.8f, 0.4f, -2.22f), new Vector3(0.8f, 1.05f, -2.22f), 0.05f, 0.05f, grey);
        b.Beam(new Vector3(0.88f, 0.95f, -2.22f), new Vector3(1.15f, 0.95f, -2.22f), 0.04f, 0.04f, steel);

        // Tandem axles with hangers, fenders and flaps.
        foreach (var z in AxleZ)
        {
            b.Cylinder(new Vector3(-0.85f, Wheel.Radius, z), new Vector3(0.85f, Wheel.Radius, z), 0.07f, 8, grey, smooth: false);
            foreach (var x in new[] { -0.5f, 0.5f })
                b.BoxBetween(new Vector3(x - 0.06f, Wheel.Radius, z - 0.12f), new Vector3(x + 0.06f, 1.2f, z + 0.12f), grey);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            // Covers both axles with one fender, from -9.9 - 0.7 = -10.6 to -8.6 + 0.7 = -7.9.
            // Tyres of radius 0.53 reach -10.43 and -8.07, which leaves 0.17 m at either end.
            k.RearFender(s * 0.55f, s * 1.28f, 1.16f, AxleZ[1] - 0.7f, AxleZ[0] + 0.7f, VehicleKit.Black);
            k.Mudflap(s * 0.95f, AxleZ[1] - 0.75f, 1.0f, 0.6f);
        }

        // Side guards with hose tubes, the valve cabinet in the belly.
        foreach (var s in new[] { -1f, 1f })
        {
            b.Beam(new Vector3(s * 1.18f, 0.72f, -2.7f), new Vector3(s * 1.18f, 0.72f, -7.7f), 0.05f, 0.12f, steel);
            b.Beam(new Vector3(s * 1.18f, 0.98f, -2.7f), new Vector3(s * 1.18f, 0.98f, -7.7f), 0.05f, 0.12f, steel);
            // On the left side s * 1.18 is the smaller x and on the right it is the larger, so Min
            // and Max keep the first corner below the second for both.
            foreach (var z in new[] { -2.75f, -5.2f, -7.65f })
                b.BoxBetween(new Vector3(MathF.Min(s * 0.55f, s * 1.18f), 0.66f, z - 0.05f), new Vector3(MathF.Max(s * 0.55f, s * 1.18f), 1.2f, z + 0.05f), grey);
            b.Cylinder(new Vector3(s * 1.08f, 1.25f, -2.9f), new Vector3(s * 1.08f, 1.25f, -7.5f), 0.08f, 10, steel);
        }
        b.BevelBox(new Vector3(0, 1.32f, -5.4f), new Vector3(1.7f, 0.3f, 2.6f), 0.05f, new Color(0.5f, 0.52f, 0.55f));
        foreach (var z in new[] { -4.6f, -5.4f, -6.2f })
            foreach (var s in new[] { -1f, 1f })
                b.Cylinder(new Vector3(s * 0.85f, 1.3f, z), new Vector3(s * 0.98f, 1.3f, z), 0.07f, 8, new Color(0.75f, 0.6f, 0.12f), smooth: false);

        // Rear: bumper, lamp panel, pintle hook for a second trailer, ladder.
        b.BoxBetween(new Vector3(-1.15f, 0.48f, -11.05f), new Vector3(1.15f, 0.64f, -10.9f), grey);
        foreach (var x in new[] { -0.6f, 0.6f })
            b.BoxBetween(new Vector3(x - 0.05f, 0.64f, -11.0f), new Vector3(x + 0.05f, 1.2f, -10.9f), grey);
        b.BoxBetween(new Vector3(-1.25f, 0.82f, -10.92f), new Vector3(1.25f, 1.16f, -10.8f), VehicleKit.Black);
        b.BoxBetween(new Vector3(-0.12f, RearHitchY - 0.08f, RearHitchZ), new Vector3(0.12f, RearHitchY + 0.08f, -11.0f), steel);
        foreach (var x in new[] { -0.22f, 0.22f })
            b.BoxBetween(new Vector3(x - 0.025f, 1.2f, -11.34f), new Vector3(x + 0.025f, 3.95f, -11.29f), steel);
        // Gives nine rungs, from 1.45 to 3.85. The limit lies clear of the last rung, so rounding
        // in the repeated 0.3 steps cannot add or drop one.
        for (float y = 1.45f; y < 3.9f; y += 0.3f)
            b.BoxBetween(new Vector3(-0.22f, y - 0.02f, -11.33f), new Vector3(0.22f, y + 0.02f, -11.3f), steel);
        b.Beam(new Vector3(-0.22f, 3.95f, -11.3f), new Vector3(-0.22f, 3.62f, -10.7f), 0.04f, 0.04f, steel);
        b.Beam(new Vector3(0.22f, 3.95f, -11.3f), new Vector3(0.22f, 3.62f, -10.7f), 0.04f, 0.04f, steel);

        // Walkway, hatches and folded handrails along the top.
        float top = TankCenterY + TankRadius * Ellipse.Y;
        // top is 2.5 + 0.9975 = 3.4975. Walkway, hatches and handrails are measured from it and
        // follow a change of tank size; the ladder's heights are fixed numbers and do not.
        b.BoxBetween(new Vector3(-0.3f, top - 0.03f, -10.0f), new Vector3(0.3f, top + 0.04f, -1.4f), new Color(0.48f, 0.5f, 0.52f));
        foreach (var z in new[] { -2.4f, -5.5f, -8.6f })
        {
            b.Cylinder(new Vector3(0, top, z), new Vector3(0, top + 0.14f, z), 0.3f, 14, steel, new Color(0.4f, 0.42f, 0.45f), smooth: false);
            b.Box(new Vector3(0.22f, top + 0.17f, z), new Vector3(0.08f, 0.06f, 0.2f), grey);
        }
        foreach (var x in new[] { -0.38f, 0.38f })
        {
            b.Beam(new Vector3(x, top + 0.22f, -9.9f), new Vector3(x, top + 0.22f, -1.5f), 0.04f, 0.04f, new Color(0.9f, 0.75f, 0.1f));
            // Five posts for each rail, from -9.8 to -1.6, all within the rail's ends at -9.9 and
            // -1.5.
            for (float z = -9.8f; z <= -1.5f; z += 2.05f)
                b.BoxBetween(new Vector3(x - 0.02f, top + 0.02f, z - 0.02f), new Vector3(x + 0.02f, top + 0.22f, z + 0.02f), new Color(0.9f, 0.75f, 0.1f));
        }

        // Hazard placards: rear diamond and both sides.
        var orange = new Color(0.95f, 0.45f, 0.08f);
        // The eighth turn about Z stands both squares on a corner. The orange one is smaller and
        // shifted towards -Z, the viewer's side from behind, so the white shows as a border.
        b.Push(new Vector3(0, 2.45f, -11.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        b.Box(Vector3.Zero, new Vector3(0.42f, 0.42f, 0.02f), Color.white);
        b.Box(new Vector3(0, 0, -0.012f), new Vector3(0.36f, 0.36f, 0.01f), orange);
        b.Pop();
        foreach (var s in new[] { -1f, 1f })
        {
            // Measured from the tank's half-width of 1.2075, so the plate follows the shell. The
            // black stripe's outer face ends at 1.2325 against the orange plate's 1.2295, which
            // keeps it visible.
            b.Box(new Vector3(s * (TankRadius * Ellipse.X + 0.012f), TankCenterY, -9.6f), new Vector3(0.02f, 0.34f, 0.44f), orange);
            b.Box(new Vector3(s * (TankRadius * Ellipse.X + 0.02f), TankCenterY, -9.6f), new Vector3(0.01f, 0.1f, 0.44f), VehicleKit.Black);
        }

        if (withDolly)
        {
            // Converter dolly: a one-axle cart with its own fifth wheel and an A-frame drawbar.
            b.BoxBetween(new Vector3(-0.6f, 0.72f, -0.7f), new Vector3(0.6f, 0.92f, 0.7f), grey);
            // Stops 2 cm below KingpinHeight so that its top does not share a plane with the
            // trailer's coupler plate.
            b.Cylinder(new Vector3(0, 1.18f, 0), new Vector3(0, KingpinHeight - 0.02f, 0), 0.62f, 16, new Color(0.2f, 0.2f, 0.22f), smooth: false);
            b.BoxBetween(new Vector3(-0.4f, 0.92f, -0.4f), new Vector3(0.4f, 1.18f, 0.4f), grey);
            b.Cylinder(new Vector3(-0.85f, Wheel.Radius, 0), new Vector3(0.85f, Wheel.Radius, 0), 0.07f, 8, grey, smooth: false);
            // Both beams run to the centre line and end 0.1 m short of DrawbarLength, exactly the
            // radius of the eye drawn there.
            b.Beam(new Vector3(-0.5f, 0.8f, 0.6f), new Vector3(0, 0.78f, DrawbarLength - 0.1f), 0.1f, 0.12f, grey);
            b.Beam(new Vector3(0.5f, 0.8f, 0.6f), new Vector3(0, 0.78f, DrawbarLength - 0.1f), 0.1f, 0.12f, grey);
            b.Cylinder(new Vector3(0, 0.72f, DrawbarLength), new Vector3(0, 0.84f, DrawbarLength), 0.1f, 10, steel);
            foreach (var s in new[] { -1f, 1f })
            {
                k.RearFender(s * 0.55f, s * 1.28f, 1.12f, -0.6f, 0.6f, VehicleKit.Black);
                k.Mudflap(s * 0.95f, -0.72f, 0.98f, 0.6f);
            }
            b.BoxBetween(new Vector3(-0.9f, 0.7f, -0.8f), new Vector3(0.9f, 0.86f, -0.7f), VehicleKit.Black);
        }
        return b.ToMesh("tanker frame");
    }

    /// <summary>
    /// Lenses are white because the lamp material supplies the red. They start at z -10.93, just
    /// behind the black panel's face at -10.92; the dolly's pair sits behind its own bumper at -0.8
    /// in the same way.
    /// </summary>
    static Mesh BuildTailLamps(bool withDolly)
    {
        var mb = new MeshBuilder();
        foreach (var s in new[] { -1f, 1f })
        {
            mb.Cylinder(new Vector3(s * 1.0f, 0.99f, -10.93f), new Vector3(s * 1.0f, 0.99f, -10.96f), 0.09f, 12, Color.white, smooth: false);
            mb.Cylinder(new Vector3(s * 0.76f, 0.99f, -10.93f), new Vector3(s * 0.76f, 0.99f, -10.96f), 0.09f, 12, Color.white, smooth: false);
            mb.Box(new Vector3(s * 0.42f, 0.99f, -10.94f), new Vector3(0.22f, 0.08f, 0.02f), Color.white);
            if (withDolly) mb.Box(new Vector3(s * 0.7f, 0.78f, -0.82f), new Vector3(0.2f, 0.08f, 0.02f), Color.white);
            // High clearance lamps on the rear dome, so a tanker's width reads from far behind.
            mb.Box(new Vector3(s * 0.75f, 3.2f, -11.03f), new Vector3(0.12f, 0.08f, 0.05f), Color.white);
        }
        return mb.ToMesh("tanker tail lamps");
    }

    /// <summary>
    /// Repeats the x and y of the round lamps and the high lamps from BuildTailLamps, a little
    /// further back and facing -Z. Moving a lamp there means moving its halo here.
    /// </summary>
    static Mesh BuildTailGlow()
    {
        var mb = new MeshBuilder();
        foreach (var s in new[] { -1f, 1f })
        {
            foreach (var x in new[] { 1.0f, 0.76f })
                VehicleKit.Glow(mb, new Vector3(s * x, 0.99f, -11.0f), new Vector3(0.18f, 0.18f, 0.02f), -Vector3.UnitZ);
            VehicleKit.Glow(mb, new Vector3(s * 0.75f, 3.2f, -11.08f), new Vector3(0.1f, 0.08f, 0.02f), -Vector3.UnitZ);
        }
        return mb.ToMesh("tanker tail glow");
    }

    /// <summary>
    /// The three side lamps sit at the height of the upper side guard, 0.98, and their inner face
    /// at x 1.205 meets the guard's outer side, so they move with it.
    /// </summary>
    static Mesh BuildMarkers()
    {
        var mb = new MeshBuilder();
        foreach (var s in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -2.9f, -5.2f, -7.5f })
                mb.Box(new Vector3(s * 1.215f, 0.98f, z), new Vector3(0.02f, 0.06f, 0.12f), Color.white);
            mb.Box(new Vector3(s * 1.22f, 1.0f, -10.85f), new Vector3(0.03f, 0.08f, 0.1f), Color.white);
            mb.Box(new Vector3(s * 0.86f, 1.5f, 1.02f), new Vector3(0.1f, 0.08f, 0.02f), Color.white);
        }
        return mb.ToMesh("tanker markers");
    }
}
