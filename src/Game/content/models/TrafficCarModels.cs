/*
 * Makes cars in two stages: GetDesign models a variant once as four meshes and a wheel list, and
 * Build hangs these on a new root with new materials. The variant's shape picks the method that
 * draws into a fresh VehicleKit: Car serves the saloon, taxi, hatchback and SUV from a set of
 * proportions, while Van, Pickup and BoxTruck use fixed coordinates. Paint is baked into the
 * vertices, so designs are cached by variant and not by shape. GetDesign relies on Build having
 * wrapped the index first.
 */
using System.Numerics;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.Models;

/// <summary>
/// Town traffic: saloons, hatchbacks, SUVs, a taxi, a panel van, a pickup and a box truck in several colours.
/// Origin on the ground at the middle of the car, +Z forward. Children: "Body", "HeadLights", "TailLights",
/// "MarkerLights" and wheels "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" spinning through
/// <see cref="ObjectRotator"/> (see <see cref="TruckModels.SetWheelSpin"/>). Visuals only.
/// </summary>
public static class TrafficCarModels
{
    /// <summary>
    /// A new shape needs its own case in both Length and GetDesign: left to the defaults, it would
    /// count as 4.6 m long and be drawn as a box truck.
    /// </summary>
    enum Shape { Saloon, Hatchback, Suv, Taxi, Van, Pickup, BoxTruck }

    /// <summary>
    /// The position in this table is the variant number, so reordering entries changes which car an
    /// index gives, and adding one changes where indices wrap.
    /// </summary>
    static readonly (Shape shape, Color paint)[] Variants =
    {
        (Shape.Saloon, ModelParts.Rgb(178, 30, 36)),
        (Shape.Hatchback, ModelParts.Rgb(40, 122, 72)),
        (Shape.Suv, ModelParts.Rgb(28, 28, 32)),
        (Shape.Taxi, ModelParts.Rgb(246, 190, 24)),
        (Shape.Saloon, ModelParts.Rgb(42, 82, 172)),
        (Shape.Van, ModelParts.Rgb(236, 236, 234)),
        (Shape.Hatchback, ModelParts.Rgb(172, 176, 182)),
        (Shape.Pickup, ModelParts.Rgb(226, 116, 30)),
        (Shape.Suv, ModelParts.Rgb(236, 236, 234)),
        (Shape.BoxTruck, ModelParts.Rgb(200, 36, 40)),
    };

    /// <summary>How many different cars there are; <see cref="Build"/> wraps any index onto them.</summary>
    public static int Count => Variants.Length;

    /// <summary>Approximate length of a variant in metres, for spacing traffic.</summary>
    public static float Length(int variant) => Variants[Wrap(variant)].shape switch
    {
        Shape.Hatchback => 4.0f,
        Shape.Suv => 4.7f,
        Shape.Van => 5.0f,
        Shape.Pickup => 5.3f,
        Shape.BoxTruck => 6.2f,
        _ => 4.6f,
    };

    /// <summary>
    /// What cars of one variant have in common. Build only reads it; changing the list or a mesh
    /// would affect later cars and, for the meshes, those already built.
    /// </summary>
    sealed record Design(Mesh Body, Mesh Head, Mesh Tail, Mesh Marker, List<(string name, Vector3 position, WheelStyle style, int side)> Wheels);
    static readonly Dictionary<int, Design> designs = new();

    public static GameObject Build(int variant)
    {
        // Wrapping comes before the lookup, so 3, 13 and -7 all share one design and the root name
        // TrafficCar3.
        int v = Wrap(variant);
        var d = GetDesign(v);
        var root = new GameObject("TrafficCar" + v);
        var t = root.transform;
        ModelParts.AddMesh(t, "Body", d.Body, ModelMaterials.Painted("car body"));
        ModelParts.AddMesh(t, "HeadLights", d.Head, ModelMaterials.Lamp(ModelMaterials.HeadLamp, "car head lamps"));
        ModelParts.AddMesh(t, "TailLights", d.Tail, ModelMaterials.Lamp(ModelMaterials.TailLamp, "car tail lamps"));
        ModelParts.AddMesh(t, "MarkerLights", d.Marker, ModelMaterials.Lamp(ModelMaterials.MarkerLamp, "car indicators"));
        // The four wheels share one material, while each body and lamp set has its own, so one
        // car's lamps can change without touching another car.
        var wheelMaterial = ModelMaterials.Painted("wheel");
        foreach (var (name, pos, style, side) in d.Wheels)
        {
            var w = ModelParts.AddMesh(t, name, WheelMeshes.Get(style, side), wheelMaterial, pos);
            w.AddComponent<ObjectRotator>(r => r.RotateAxis = ObjectRotator.Axis.X);
        }
        return root;
    }

    /// <summary>
    /// A remainder keeps its sign in C#, so the length is added before the second one. With ten
    /// variants, -1 gives (-1 + 10) % 10 = 9, and 23 gives (3 + 10) % 10 = 3.
    /// </summary>
    static int Wrap(int v) => ((v % Variants.Length) + Variants.Length) % Variants.Length;

    /// <summary>
    /// Holds the lock while modelling, so two threads asking for the same new variant get one
    /// design. The entry is stored only when all its meshes exist; if building throws, nothing is
    /// kept and the next call tries again.
    /// </summary>
    static Design GetDesign(int v)
    {
        lock (designs)
        {
            if (designs.TryGetValue(v, out var d)) return d;
            // A new kit for each design, because its builders gather the shapes drawn into them
            // and its wheel list fills up as axles are added.
            var k = new VehicleKit();
            var (shape, paint) = Variants[v];
            switch (shape)
            {
                // The arguments follow CarSize's order and are all floats, so a swapped pair would
                // still compile. The first, 4.6, is repeated by hand in Length and has to be
                // changed there too.
                case Shape.Saloon: Car(k, paint, new CarSize(4.6f, 1.8f, 0.33f, 2.75f, 0.3f, 0.97f, 1.45f, 0.95f, 0.15f, -0.95f, -1.65f, 0.8f, 0.75f)); break;
                case Shape.Taxi:
                    Car(k, paint, new CarSize(4.6f, 1.8f, 0.33f, 2.75f, 0.3f, 0.97f, 1.45f, 0.95f, 0.15f, -0.95f, -1.65f, 0.8f, 0.75f));
                    // The sign's underside is at 1.56 - 0.09 = 1.47, exactly the top of the roof
                    // panel (1.45 + 0.02). The black box is 2 cm deeper than the sign, so it shows
                    // on the front and back faces.
                    k.Body.BevelBox(new Vector3(0, 1.56f, -0.4f), new Vector3(0.7f, 0.18f, 0.26f), 0.03f, Color.white);
                    k.Body.Box(new Vector3(0, 1.56f, -0.4f), new Vector3(0.5f, 0.08f, 0.28f), VehicleKit.Black);
                    foreach (var s in new[] { -1f, 1f })
                        k.Body.Box(new Vector3(s * 0.905f, 0.66f, 0f), new Vector3(0.01f, 0.12f, 3.6f), VehicleKit.Black);
                    break;
                case Shape.Hatchback: Car(k, paint, new CarSize(4.0f, 1.75f, 0.31f, 2.5f, 0.28f, 0.95f, 1.48f, 0.85f, 0.05f, -1.55f, -1.8f, 0.78f, 0.85f)); break;
                case Shape.Suv:
                    Car(k, paint, new CarSize(4.7f, 1.9f, 0.38f, 2.8f, 0.42f, 1.15f, 1.8f, 1.0f, 0.3f, -1.9f, -2.1f, 1.0f, 1.05f));
                    foreach (var s in new[] { -1f, 1f })
                        k.Body.Beam(new Vector3(s * 0.7f, 1.86f, -1.8f), new Vector3(s * 0.7f, 1.86f, 0.2f), 0.05f, 0.05f, VehicleKit.DarkChrome);
                    break;
                case Shape.Van: Van(k, paint); break;
                case Shape.Pickup: Pickup(k, paint); break;
                default: BoxTruck(k, paint); break;
            }
            // Must come after the switch, when the shape's method has put everything into the
            // kit's builders.
            d = new Design(k.Body.ToMesh("car body"), k.Head.ToMesh("car head lamps"), k.Tail.ToMesh("car tail lamps"), k.Marker.ToMesh("car indicators"), k.Wheels);
            designs[v] = d;
            return d;
        }
    }

    /// <summary>Proportions of a passenger car: lengths along Z, heights from the ground.</summary>
    readonly record struct CarSize(float Length, float Width, float WheelRadius, float Wheelbase, float Bottom, float Belt, float Roof,
        float WindscreenBase, float RoofFront, float RoofRear, float RearGlassBase, float NoseY, float TailY);

    static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    static readonly Color Rim = new(0.75f, 0.76f, 0.79f);

    static void Car(VehicleKit k, Color paint, CarSize c)
    {
        var b = k.Body;
        // Puts the origin midway between the car's ends and its axles. For the saloon this gives
        // ends at z 2.3 and -2.3, a half-width of 0.9 and axles at 1.375 and -1.375.
        float zF = c.Length / 2, zR = -c.Length / 2, hw = c.Width / 2;
        float af = c.Wheelbase / 2, ar = -c.Wheelbase / 2;
        // Upper edge of the side view as (z, y) points from nose to tail. The z values must keep
        // falling, so WindscreenBase has to stay below zF - 0.4 and RearGlassBase above zR + 0.12;
        // the hatchback comes closest, with -1.8 against -1.88.
        var top = new List<Vector2>
        {
            new(zF, c.NoseY - 0.2f), new(zF - 0.08f, c.NoseY), new(zF - 0.4f, c.Belt - 0.06f), new(c.WindscreenBase, c.Belt),
            new(c.RearGlassBase, c.Belt + 0.03f), new(zR + 0.12f, c.Belt - 0.03f), new(zR, c.TailY),
        };
        // The arches are 7 cm larger than the tyres and centred on ar and af, the same values the
        // wheels get below, so each wheel sits in the middle of its arch. The axles are listed
        // rear first, as in Van and Pickup.
        b.ExtrudeSide(VehicleKit.ArchedOutline(zR, zF, c.Bottom, c.WheelRadius, c.WheelRadius + 0.07f, new[] { ar, af }, top), -hw, hw, paint);
        // Glasshouse, the roof over it and the pillars between the panes.
        float gw = hw - 0.1f;
        // The lower corners dip about 2 cm below the body's top edge and the upper ones end inside
        // the roof panel, so no slit shows. For the saloon the glass starts at y 0.95 under a belt
        // of 0.97 and stops at 1.42 in a roof that begins at 1.40.
        var glass = new List<Vector2>
        {
            new(c.WindscreenBase + 0.05f, c.Belt - 0.02f), new(c.RoofFront, c.Roof - 0.03f), new(c.RoofRear, c.Roof - 0.03f), new(c.RearGlassBase - 0.03f, c.Belt + 0.01f),
        };
        b.ExtrudeSide(glass, -gw, gw, VehicleKit.Glass);
        b.BoxBetween(new Vector3(-gw - 0.02f, c.Roof - 0.05f, c.RoofRear - 0.02f), new Vector3(gw + 0.02f, c.Roof + 0.02f, c.RoofFront + 0.02f), paint);
        float midZ = (c.RoofFront + c.RoofRear) / 2;
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s * (gw + 0.01f);
            // The beam follows the windscreen's slope from its base to the roof's front edge, 1 cm
            // outside the glass so that it covers the pane's edge; the next one does the same
            // along the rear window.
            b.Beam(new Vector3(x, c.Belt, c.WindscreenBase + 0.03f), new Vector3(x, c.Roof - 0.02f, c.RoofFront), 0.05f, 0.06f, paint);
            b.Beam(new Vector3(x, c.Roof - 0.02f, c.RoofRear), new Vector3(x, c.Belt + 0.02f, c.RearGlassBase - 0.02f), 0.05f, 0.08f, paint);
            b.Box(new Vector3(x, (c.Belt + c.Roof) / 2, midZ), new Vector3(0.05f, c.Roof - c.Belt, 0.1f), paint);
            b.Box(new Vector3(s * (hw + 0.005f), (c.Bottom + c.Belt) / 2 + 0.02f, midZ), new Vector3(0.01f, c.Belt - c.Bottom - 0.12f, 0.02f), Trim);
            b.Box(new Vector3(s * (hw + 0.01f), c.Belt - 0.12f, midZ + 0.25f), new Vector3(0.02f, 0.03f, 0.12f), Trim);
            b.Box(new Vector3(s * (hw + 0.01f), c.Belt - 0.12f, midZ - 0.55f), new Vector3(0.02f, 0.03f, 0.12f), Trim);
            b.Box(new Vector3(s * (hw + 0.08f), c.Belt + 0.06f, c.WindscreenBase - 0.12f), new Vector3(0.16f, 0.1f, 0.08f), paint);
            // The nose leans back 0.08 m over its top 0.2 m. At NoseY - 0.08 the surface is 0.08 *
            // 0.6 = 0.048 m behind zF, so a lamp centred at 0.045 sits half sunk in it for all car
            // sizes.
            k.HeadLamp(new Vector3(s * (hw - 0.3f), c.NoseY - 0.08f, zF - 0.045f), new Vector3(0.34f, 0.1f, 0.03f));
            k.TailLamp(new Vector3(s * (hw - 0.28f), c.TailY + 0.1f, zR + 0.05f), new Vector3(0.3f, 0.12f, 0.03f));
            k.MarkerLamp(new Vector3(s * (hw - 0.05f), c.NoseY - 0.08f, zF - 0.07f), new Vector3(0.08f, 0.06f, 0.03f));
        }
        // Each bumper sticks out 0.08 - 0.02 = 0.06 m past the body, so a finished car is about
        // 0.12 m longer than its Length figure.
        b.BevelBox(new Vector3(0, c.Bottom + 0.12f, zF - 0.02f), new Vector3(c.Width + 0.02f, 0.24f, 0.16f), 0.04f, Trim);
        b.BevelBox(new Vector3(0, c.Bottom + 0.14f, zR + 0.02f), new Vector3(c.Width + 0.02f, 0.24f, 0.16f), 0.04f, Trim);
        b.Box(new Vector3(0, c.NoseY - 0.12f, zF + 0.005f), new Vector3(c.Width * 0.38f, 0.12f, 0.03f), VehicleKit.Black);
        b.Box(new Vector3(0, c.TailY - 0.02f, zR - 0.005f), new Vector3(0.42f, 0.12f, 0.02f), new Color(0.9f, 0.9f, 0.85f));
        var wheel = new WheelStyle(c.WheelRadius, 0.21f, Rim);
        k.Axle("F", af, hw - 0.1f, wheel);
        k.Axle("R", ar, hw - 0.1f, wheel);
    }

    /// <summary>
    /// Built from a low extruded body with the wheel arches and a box on top for the load space.
    /// The z limits of 2.5 and -2.5 match the 5.0 m given by Length.
    /// </summary>
    static void Van(VehicleKit k, Color paint)
    {
        var b = k.Body;
        float hw = 0.975f, r = 0.35f;
        var top = new List<Vector2> { new(2.5f, 0.55f), new(2.45f, 0.82f), new(2.15f, 1.05f), new(-2.5f, 1.05f) };
        b.ExtrudeSide(VehicleKit.ArchedOutline(-2.5f, 2.5f, 0.35f, r, r + 0.07f, new[] { -1.6f, 1.6f }, top), -hw, hw, paint);
        // Spans y 1.03 to 2.03 and z -2.5 to 1.3, so it sinks 2 cm into the body's top at 1.05 and
        // its front edge covers the start of the cab glass at 1.28.
        b.BevelBox(new Vector3(0, 1.53f, -0.6f), new Vector3(1.95f, 1.0f, 3.8f), 0.06f, paint);
        b.ExtrudeSide(new List<Vector2> { new(1.28f, 1.04f), new(2.17f, 1.04f), new(1.5f, 1.98f), new(1.28f, 1.98f) }, -hw + 0.04f, hw - 0.04f, VehicleKit.Glass);
        b.BoxBetween(new Vector3(-hw + 0.02f, 1.96f, 1.25f), new Vector3(hw - 0.02f, 2.03f, 1.52f), paint);
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s * (hw - 0.03f);
            b.Beam(new Vector3(x, 1.05f, 2.15f), new Vector3(x, 1.98f, 1.5f), 0.06f, 0.07f, paint);
            b.Box(new Vector3(x, 1.5f, 1.32f), new Vector3(0.06f, 0.92f, 0.08f), paint);
            b.Box(new Vector3(s * (hw + 0.005f), 1.2f, -0.2f), new Vector3(0.01f, 1.4f, 0.02f), Trim);
            b.Box(new Vector3(s * (hw + 0.08f), 1.25f, 1.95f), new Vector3(0.16f, 0.2f, 0.08f), Trim);
            k.HeadLamp(new Vector3(s * 0.62f, 0.78f, 2.455f), new Vector3(0.34f, 0.12f, 0.03f));
            k.TailLamp(new Vector3(s * 0.86f, 1.1f, -2.515f), new Vector3(0.12f, 0.4f, 0.03f));
            k.MarkerLamp(new Vector3(s * 0.9f, 0.66f, 2.46f), new Vector3(0.08f, 0.06f, 0.03f));
        }
        b.Box(new Vector3(0, 1.35f, -2.505f), new Vector3(0.02f, 1.3f, 0.02f), Trim);
        b.BevelBox(new Vector3(0, 0.48f, 2.5f), new Vector3(1.98f, 0.24f, 0.16f), 0.04f, Trim);
        b.BevelBox(new Vector3(0, 0.48f, -2.52f), new Vector3(1.98f, 0.24f, 0.16f), 0.04f, Trim);
        b.Box(new Vector3(0, 0.7f, 2.5f), new Vector3(0.8f, 0.14f, 0.03f), VehicleKit.Black);
        var wheel = new WheelStyle(r, 0.22f, Rim);
        k.Axle("F", 1.6f, hw - 0.1f, wheel);
        k.Axle("R", -1.6f, hw - 0.1f, wheel);
    }

    static void Pickup(VehicleKit k, Color paint)
    {
        var b = k.Body;
        float hw = 0.95f, r = 0.38f;
        // The two points at z -0.72 make the upright back wall of the cab, where the outline drops
        // from 1.12 to the bed's 0.86 and stays level to the tail.
        var top = new List<Vector2> { new(2.65f, 0.72f), new(2.6f, 0.96f), new(2.3f, 1.1f), new(-0.72f, 1.12f), new(-0.72f, 0.86f), new(-2.65f, 0.86f) };
        // With the wheel centre at its radius above the ground, the arch tops out at 0.38 + 0.46 =
        // 0.84, only 2 cm under the bed at 0.86. Larger wheels need a higher bed or a tighter
        // arch.
        b.ExtrudeSide(VehicleKit.ArchedOutline(-2.65f, 2.65f, 0.42f, r, r + 0.08f, new[] { -1.65f, 1.65f }, top), -hw, hw, paint);
        b.ExtrudeSide(new List<Vector2> { new(0.95f, 1.1f), new(0.3f, 1.72f), new(-0.6f, 1.72f), new(-0.7f, 1.1f) }, -hw + 0.1f, hw - 0.1f, VehicleKit.Glass);
        b.BoxBetween(new Vector3(-hw + 0.08f, 1.69f, -0.62f), new Vector3(hw - 0.08f, 1.76f, 0.32f), paint);
        // The bed: walls, tailgate, a dark floor.
        foreach (var s in new[] { -1f, 1f })
        {
            // Min and Max put the corners in rising x order on both sides: on the left they turn
            // -0.87 and -0.95 into -0.95 and -0.87. The walls stand on the outline's 0.86 edge.
            b.BoxBetween(new Vector3(MathF.Min(s * 0.87f, s * hw), 0.86f, -2.65f), new Vector3(MathF.Max(s * 0.87f, s * hw), 1.14f, -0.72f), paint);
            b.Beam(new Vector3(s * (hw - 0.09f), 1.1f, 0.92f), new Vector3(s * (hw - 0.09f), 1.72f, 0.3f), 0.05f, 0.06f, paint);
            b.Box(new Vector3(s * (hw + 0.005f), 0.8f, 0.1f), new Vector3(0.01f, 0.5f, 0.02f), Trim);
            b.Box(new Vector3(s * (hw + 0.08f), 1.2f, 0.85f), new Vector3(0.16f, 0.12f, 0.08f), Trim);
            k.HeadLamp(new Vector3(s * 0.62f, 0.86f, 2.6f), new Vector3(0.34f, 0.12f, 0.03f));
            k.TailLamp(new Vector3(s * 0.86f, 0.98f, -2.665f), new Vector3(0.1f, 0.24f, 0.03f));
            k.MarkerLamp(new Vector3(s * 0.9f, 0.74f, 2.62f), new Vector3(0.08f, 0.06f, 0.03f));
        }
        b.BoxBetween(new Vector3(-hw, 0.86f, -2.68f), new Vector3(hw, 1.14f, -2.6f), paint);
        // Fits between the inner wall faces at 0.87 and lies on the painted bed, hiding it under 4
        // cm of dark floor.
        b.BoxBetween(new Vector3(-0.87f, 0.86f, -2.6f), new Vector3(0.87f, 0.9f, -0.72f), new Color(0.18f, 0.18f, 0.19f));
        b.BevelBox(new Vector3(0, 0.56f, 2.64f), new Vector3(1.96f, 0.26f, 0.18f), 0.04f, VehicleKit.Chrome);
        b.BevelBox(new Vector3(0, 0.6f, -2.68f), new Vector3(1.96f, 0.22f, 0.16f), 0.04f, VehicleKit.Chrome);
        k.Grille(new Vector3(0, 0.84f, 2.62f), new Vector2(0.9f, 0.24f), 2, VehicleKit.Chrome, VehicleKit.DarkChrome, depth: 0.04f);
        var wheel = new WheelStyle(r, 0.25f, Rim, Spokes: 6);
        k.Axle("F", 1.65f, hw - 0.12f, wheel);
        k.Axle("R", -1.65f, hw - 0.12f, wheel);
    }

    /// <summary>
    /// Has no extruded side outline like the other shapes: cab and cargo box are separate blocks
    /// above a frame, so no wheel arches are cut.
    /// </summary>
    static void BoxTruck(VehicleKit k, Color paint)
    {
        var b = k.Body;
        var white = new Color(0.94f, 0.94f, 0.93f);
        k.Frame(2.9f, -3.1f, 0.55f, 0.78f, 0.4f);
        b.BevelBox(new Vector3(0, 1.62f, 2.4f), new Vector3(2.1f, 1.56f, 1.4f), 0.1f, white);
        k.Pane(new Vector3(0, 1.9f, 3.105f), new Vector3(1.8f, 0.7f, 0.03f));
        k.Grille(new Vector3(0, 1.1f, 3.1f), new Vector2(1.2f, 0.3f), 3, Trim, VehicleKit.DarkChrome, depth: 0.04f);
        b.BevelBox(new Vector3(0, 0.55f, 3.05f), new Vector3(2.12f, 0.3f, 0.2f), 0.04f, Trim);
        // Reaches from z -3.1 to 1.5, leaving a 0.2 m gap behind the cab, which starts at 1.7. The
        // cab's front at 3.1 and this rear end make up the 6.2 m in Length.
        b.BevelBox(new Vector3(0, 2.05f, -0.8f), new Vector3(2.2f, 2.2f, 4.6f), 0.05f, white);
        foreach (var s in new[] { -1f, 1f })
        {
            k.Pane(new Vector3(s * 1.05f, 1.9f, 2.55f), new Vector3(0.03f, 0.6f, 0.7f));
            // The variant's paint appears only in these two stripes on each side; cab and box stay
            // white. They begin at x 1.1, the side of the cargo box, and stand 1 cm out from it.
            b.Box(new Vector3(s * 1.105f, 1.6f, -0.8f), new Vector3(0.01f, 0.35f, 4.4f), paint);
            b.Box(new Vector3(s * 1.105f, 2.6f, -0.8f), new Vector3(0.01f, 0.12f, 4.4f), paint);
            k.Mirror(new Vector3(s * 1.05f, 2.2f, 2.9f), new Vector3(s * 1.3f, 2.1f, 3.0f), new Vector2(0.14f, 0.34f), Trim);
            k.HeadLamp(new Vector3(s * 0.78f, 0.95f, 3.1f), new Vector3(0.3f, 0.14f, 0.03f));
            k.TailLamp(new Vector3(s * 0.85f, 0.8f, -3.14f), new Vector3(0.2f, 0.12f, 0.03f));
            k.MarkerLamp(new Vector3(s * 1.0f, 0.95f, 3.1f), new Vector3(0.08f, 0.08f, 0.03f));
            // Centred on the rear axle at -1.9 and 0.6 m long either way, against a tyre radius of
            // 0.42. It has to move along with the axle.
            k.RearFender(s * 0.55f, s * 1.12f, 1.0f, -2.5f, -1.3f, VehicleKit.Black);
            k.Steps(s * 1.0f, 2.1f, 0.75f, Trim);
        }
        b.Box(new Vector3(0, 2.05f, -3.105f), new Vector3(0.02f, 2.0f, 0.02f), new Color(0.6f, 0.6f, 0.62f));
        b.BoxBetween(new Vector3(-1.0f, 0.55f, -3.15f), new Vector3(1.0f, 0.68f, -3.05f), Trim);
        var wheel = new WheelStyle(0.42f, 0.24f, Rim, Spokes: 8);
        k.Axle("F", 2.2f, 0.9f, wheel);
        // The with expression copies the style, so only the rear axle gets double wheels and the
        // front one stays single.
        k.Axle("R", -1.9f, 0.82f, wheel with { Dual = true });
        // Repeats the rear axle's position, wheel radius and 0.82 offset as plain numbers, so a
        // change to that axle must be made here as well.
        k.AxleHousing(-1.9f, 0.42f, 0.82f, true);
    }
}
