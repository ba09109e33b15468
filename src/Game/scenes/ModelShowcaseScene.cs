/*
 * Assembles a display yard in one Build call, with no controller object: it sets the light, draws
 * one ground mesh, then places trucks, cars and pedestrians at positions computed from their loop
 * index. GroundMesh, the truck row and the map's roads repeat the same coordinates by hand, so
 * moving one means moving the others. The camera is made before the minimap because the map takes
 * its transform as target.
 */
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Presentation;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;
using Haulvane.Platform.Pedestrians;

namespace Haulvane.Game.Scenes;

/// <summary>
/// A yard to look at the code-made models in: the five trucks with their tankers, the traffic cars and a
/// few walking pedestrians under a low sun, circled by the showroom camera, with the corner map.
/// </summary>
public static class ModelShowcaseScene
{
    public static void Build(Scene scene)
    {
        RenderSettings.fog = false;
        var sunObject = new GameObject("Sun");
        sunObject.transform.rotation = MathUtil.LookRotation(new Vector3(-0.45f, -0.7f, -0.55f), Vector3.UnitY);
        RenderSettings.sun = sunObject.AddComponent<Light>(l => { l.color = new Color(1f, 0.95f, 0.86f); l.intensity = 1.1f; });

        var ground = new GameObject("Ground");
        ModelParts.Draw(ground, ModelParts.Cached("showcase:ground", GroundMesh), ModelMaterials.Painted("ground"));

        for (int i = 0; i < TruckModels.Count; i++)
        {
            var truck = TruckModels.Build(i);
            // Centres the row on x = 0: for i = 0 to 4, x is -15, -7.5, 0, 7.5 and 15. Those are
            // the middles of the bays between the white lines in GroundMesh, so the 7.5 spacing
            // must match there.
            truck.transform.position = new Vector3((i - 2) * 7.5f, 0f, 6f);
            truck.transform.Find("Trailer")!.gameObject.SetActive(true);
            if (i == 2) truck.transform.Find("Trailer2")!.gameObject.SetActive(true);
        }

        for (int i = 0; i < TrafficCarModels.Count; i++)
        {
            var car = TrafficCarModels.Build(i);
            car.transform.position = new Vector3(-22.5f + i * 5f, 0f, 17f);
            car.transform.rotation = MathUtil.Yaw(i % 2 == 0 ? 0f : 180f);
            TruckModels.SetWheelSpin(car, 3f);
        }

        for (int i = 0; i < 8; i++)
        {
            var person = PedestrianModels.Build(i);
            var c = new Vector3(-21f + i * 6f, 0f, 24f);
            var loop = new List<Vector3>();
            for (int k = 0; k < 6; k++)
            {
                // Six points 60 degrees apart on an ellipse, turned by i radians so neighbours
                // start at different angles. Centres are 6 apart and the ellipse is at most 4.4
                // wide, so the loops never overlap.
                float a = k * MathF.Tau / 6f + i;
                loop.Add(c + new Vector3(MathF.Cos(a) * 2.2f, 0f, MathF.Sin(a) * 1.6f));
            }
            person.transform.position = loop[0];
            person.AddComponent<PathWalker>(w => { w.points = loop; w.speed = 1.1f + 0.05f * i; });
        }

        // Something for the trucks' arrows to point at, and for the map to mark.
        var checkpoint = new GameObject("ShowcaseCheckpoint") { tag = "Respawn_CheckPoint" };
        checkpoint.transform.position = new Vector3(30f, 0f, 40f);
        checkpoint.AddComponent<MiniMapItem>(m => { m.color = new Color(0.2f, 0.9f, 0.3f); m.shape = MarkerShape.Diamond; });

        var pivot = new GameObject("ShowcasePivot");
        pivot.transform.position = new Vector3(0f, 0f, 2f);
        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        camObject.transform.position = new Vector3(14f, 11f, 38f);
        camObject.transform.LookAt(new Vector3(0f, 1.5f, 0f));
        camObject.AddComponent<Camera>(c => { c.fieldOfView = 45f; c.farClipPlane = 600f; });
        camObject.AddComponent<CamRoate>(r => r.vehicleRoot = pivot.transform);

        var canvas = UiKit.Canvas("ShowcaseCanvas");
        var map = MiniMap.Create(canvas.transform, 280f);
        map.viewRadius = 60f;
        map.SetTarget(camObject.transform);
        // Same centre line and width as the asphalt strip in GroundMesh, 120 by 8 at z = 30.5.
        map.AddRoad(new[] { new Vector3(-60f, 0f, 30.5f), new Vector3(60f, 0f, 30.5f) }, 8f);
        map.AddRoad(new[] { new Vector3(30f, 0f, 30.5f), new Vector3(30f, 0f, 60f), new Vector3(50f, 0f, 80f) }, 7f);
        map.AddRoadRect(new Vector3(0f, 0f, -2f), new Vector2(44f, 36f), 0f);
        UiKit.Text(canvas.transform, "ShowcaseTitle", "MODEL SHOWCASE", UiTheme.HeadingSize, UiKit.TopLeft, new Vector2(800, 80), new Vector2(40, 30), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
    }

    static Mesh GroundMesh()
    {
        var mb = new MeshBuilder();
        var grass = new Color(0.36f, 0.5f, 0.27f);
        var concrete = new Color(0.56f, 0.56f, 0.54f);
        var asphalt = new Color(0.2f, 0.2f, 0.22f);
        // The grass lies 0.02 below the concrete and asphalt, and the paint 0.005 above them,
        // because planes at one height would flicker against each other.
        mb.Plane(new Vector3(0, -0.02f, 0), new Vector2(400f, 400f), grass);
        mb.Plane(new Vector3(0, 0f, -2f), new Vector2(44f, 36f), concrete);
        for (int i = 0; i < 6; i++)
            mb.Plane(new Vector3(-18.75f + i * 7.5f, 0.005f, -2f), new Vector2(0.15f, 34f), Color.white * 0.9f);
        mb.Plane(new Vector3(0, 0f, 30.5f), new Vector2(120f, 8f), asphalt);
        // Dashes 3 long every 6, centred from -57 to 57, so the paint stops 1.5 short of each end
        // of the road.
        for (int i = 0; i < 20; i++)
            mb.Plane(new Vector3(-57f + i * 6f, 0.005f, 30.5f), new Vector2(3f, 0.15f), new Color(0.95f, 0.85f, 0.3f));
        return mb.ToMesh("showcase ground");
    }
}
