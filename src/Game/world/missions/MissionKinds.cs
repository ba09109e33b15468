using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;

namespace Haulvane.Game.World.Missions;

/// <summary>
/// The mission points a level file can place, in any mode: "offroad_parking_point", "refuel_point" and
/// "trailer_pickup". Each gets its rings and light column, a trigger, a minimap marker and its component, the
/// file's "fields" going onto the component by name (object fields name other objects of the level).
/// "size" is the trigger box [x, y, z]; the rings fit its footprint.
/// </summary>
public static class MissionKinds
{
    public static void Register()
    {
        LevelLoader.RegisterKind("offroad_parking_point", ParkingPoint);
        LevelLoader.RegisterKind("refuel_point", RefuelPoint);
        LevelLoader.RegisterKind("trailer_pickup", TrailerPickup);
    }

    static GameObject Point(LevelObjectData d, Transform parent, MissionLook look, Vector3 defaultSize, out GameObject rings)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(defaultSize);
        rings = MissionMarkers.Rings(go, look, MathF.Max(2f, MathF.Max(size.X, size.Z) / 2f));
        GameplayMarkers.Trigger(go, size);
        return go;
    }

    static void Marker(GameObject host, MissionLook look) =>
        host.AddComponent<MiniMapItem>(m => { m.color = look.Colour with { a = 1f }; m.shape = look.Shape; m.size = 16f; });

    static GameObject ParkingPoint(LevelObjectData d, Transform parent)
    {
        var go = Point(d, parent, MissionLook.Parking, new Vector3(8f, 4f, 12f), out var rings);
        Marker(go, MissionLook.Parking);
        go.AddComponent<OffRoadParkingPointHandler>(h =>
        {
            h.Rings = rings;
            d.ApplyFieldsTo(h);
        });
        return go;
    }

    static GameObject RefuelPoint(LevelObjectData d, Transform parent)
    {
        var go = Point(d, parent, MissionLook.Fuel, new Vector3(8f, 4f, 12f), out var rings);
        Marker(go, MissionLook.Fuel);
        var (canvas, bar) = FuelGauge.Build(go.transform);
        go.AddComponent<Refuling_checkpoint_New>(r =>
        {
            r.Rings = rings;
            r.fueling_Canvas = canvas;
            r.fill_bar = bar;
            d.ApplyFieldsTo(r, nameof(r.ssfc));
            ComponentField<SkipStationFillCutScene>(d, nameof(r.ssfc), c => r.ssfc = c);
        });
        return go;
    }

    static GameObject TrailerPickup(LevelObjectData d, Transform parent)
    {
        var go = Point(d, parent, MissionLook.Pickup, new Vector3(8f, 4f, 12f), out var rings);
        bool twin = d.Bool("isDoubleAttach", false);
        var size = d.SizeOr(new Vector3(8f, 4f, 12f));

        var mapItem = new GameObject("MapItem", go.transform);
        Marker(mapItem, MissionLook.Pickup);

        // The waiting tanker stands beside the bay, nose level with its front, where the driver sees it.
        var placeholder = new GameObject("tanker_placeholder", go.transform);
        placeholder.transform.localPosition = new Vector3(size.X / 2f + 3.2f, 0f, size.Z / 2f);
        var paint = ModelMaterials.Paint(d.Colour("tankerColour", Color.Hex("#d8dde3")), "waiting tanker paint");
        var first = TankerModels.Build(paint);
        first.transform.SetParent(placeholder.transform, false);
        Stand(first);
        if (twin)
        {
            var second = TankerModels.Build(paint, withDolly: true);
            second.transform.SetParent(placeholder.transform, false);
            second.transform.localPosition = new Vector3(0f, 0f, TankerModels.RearHitchZ - TankerModels.DrawbarLength);
            Stand(second);
        }

        // The same skip button as the cutscenes' own, hidden until the hitch animation plays.
        Attach_Truck_Scenario_New? point = null;
        var skip = CutsceneStage.SkipButtonCanvas(go.transform, nameof(Attach_Truck_Scenario_New.SkipCutScene), () => point?.SkipCutScene());
        var button = skip.transform.Find(nameof(Attach_Truck_Scenario_New.SkipCutScene))!.gameObject;
        button.SetActive(false);
        point = go.AddComponent<Attach_Truck_Scenario_New>(a =>
        {
            a.Rings = rings;
            a.MapItem = mapItem;
            a.tanker_placeholder = placeholder;
            a.skipCutSceneBtn = button;
            d.ApplyFieldsTo(a, "tankerColour", nameof(a.dtcss));
            ComponentField<DoubleTrailerCutScene_ST>(d, nameof(a.dtcss), c => a.dtcss = c);
        });
        return go;
    }

    /// <summary>
    /// A field that holds a component: the file names the object carrying it (or a parent of it), resolved once
    /// the level is built like any object field.
    /// </summary>
    static void ComponentField<T>(LevelObjectData d, string field, Action<T?> set) where T : Component
    {
        if (!d.Has(field)) return;
        var name = d.String(field, "");
        LevelLoader.DeferReference(d, field, new[] { name }, typeof(GameObject), v =>
        {
            var go = v as GameObject;
            var c = go?.GetComponent<T>() ?? go?.GetComponentInChildren<T>(true);
            if (go != null && c == null) Log.Error($"{d.Describe()}: field '{field}' names '{name}', which has no {typeof(T).Name}");
            set(c);
        });
    }

    /// <summary>A parked tanker rests on its landing legs: the front of the frame on two short props.</summary>
    static void Stand(GameObject tanker)
    {
        var legs = Legs();
        ModelParts.AddMesh(tanker.transform, "LandingLegs", legs, ModelMaterials.Painted("tanker frame"));
    }

    static Mesh Legs() => ModelParts.Cached("mission:landing legs", () =>
    {
        var b = new MeshBuilder();
        var grey = Color.Hex("#3a3f46");
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            b.Box(new Vector3(x, TankerModels.KingpinHeight / 2f, -1.6f), new Vector3(0.14f, TankerModels.KingpinHeight, 0.14f), grey);
            b.Box(new Vector3(x, 0.04f, -1.6f), new Vector3(0.4f, 0.08f, 0.4f), grey);
        }
        return b.ToMesh("landing legs");
    });

}
