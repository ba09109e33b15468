using System.Numerics;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Bench;

/// <summary>
/// A physics-only city for the benchmark: 1000 static blocks on a street grid, a ring road round it where
/// the truck (two tankers behind) laps on the autopilot, twenty cars circling blocks and nine crates in the
/// streets: thirty moving bodies.
/// </summary>
public static class BenchCity
{
    public const string Name = "BenchCity";
    const int Columns = 40, Rows = 25;
    const float Spacing = 24f;

    public static void Build(Scene scene)
    {
        var root = new GameObject("City").transform;
        var ground = new GameObject("Ground", root);
        ground.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, -0.5f, 0); b.size = new Vector3(3000f, 1f, 3000f); });

        var rng = new Random(42);
        float x0 = -(Columns - 1) * Spacing * 0.5f, z0 = -(Rows - 1) * Spacing * 0.5f;
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                float w = 12f + (float)rng.NextDouble() * 4f, d = 12f + (float)rng.NextDouble() * 4f, h = 6f + (float)rng.NextDouble() * 40f;
                var block = new GameObject($"Block{i}_{j}", root);
                block.transform.position = new Vector3(x0 + i * Spacing, h * 0.5f, z0 + j * Spacing);
                block.AddComponent<BoxCollider>(b => b.size = new Vector3(w, h, d));
            }

        // The ring road, 30 m outside the blocks, driven clockwise.
        float rx = -x0 + 30f, rz = -z0 + 30f;
        var ring = new List<Vector3>();
        void Side(Vector3 a, Vector3 b)
        {
            for (int k = 0; k < 12; k++) ring.Add(a + (b - a) * (k / 12f));
        }
        Side(new Vector3(-rx, 0, -rz), new Vector3(-rx, 0, rz));
        Side(new Vector3(-rx, 0, rz), new Vector3(rx, 0, rz));
        Side(new Vector3(rx, 0, rz), new Vector3(rx, 0, -rz));
        Side(new Vector3(rx, 0, -rz), new Vector3(-rx, 0, -rz));
        var truck = TruckFactory.Create(0, new Vector3(-rx, 0.05f, -rz + 40f), Quaternion.Identity);
        truck.transform.Find("Trailer")?.gameObject.SetActive(true);
        truck.transform.Find("Trailer2")?.gameObject.SetActive(true);
        truck.AddComponent<Autopilot>(a => { a.route = new WaypointRoute(ring); a.cruiseSpeed = 50f; });

        // Cars circling the block in front of them, in the street between the blocks.
        for (int c = 0; c < 20; c++)
        {
            int i = 2 + (c * 7) % (Columns - 4), j = 2 + (c * 5) % (Rows - 4);
            float cx = x0 + i * Spacing + Spacing * 0.5f, cz = z0 + j * Spacing + Spacing * 0.5f;
            float half = Spacing * 0.5f;
            var loop = new[] { new Vector3(cx - half, 0, cz - half), new Vector3(cx - half, 0, cz + half), new Vector3(cx + half, 0, cz + half), new Vector3(cx + half, 0, cz - half) };
            var car = new GameObject("Car" + c, root) { tag = "TrafficCar" };
            car.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 0.8f, 0); b.size = new Vector3(1.9f, 1.5f, 4.4f); });
            car.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            car.AddComponent<LoopFollower>(f => f.cruiseSpeed = 8f + c % 4).SetLoop(loop, c * 7f);
        }

        // Crates standing in the streets.
        for (int k = 0; k < 9; k++)
        {
            var crate = new GameObject("Crate" + k, root);
            crate.transform.position = new Vector3(x0 + (4 + k * 4) * Spacing + Spacing * 0.5f, 0.6f, z0 + (3 + k * 2) * Spacing);
            crate.AddComponent<BoxCollider>(b => b.size = new Vector3(1.2f, 1.2f, 1.2f));
            crate.AddComponent<Rigidbody>(r => { r.mass = 80f; r.drag = 1f; });
        }
    }
}
