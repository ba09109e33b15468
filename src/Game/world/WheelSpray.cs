using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Content.World;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World;

/// <summary>
/// What the truck's rear wheels and its tankers' throw up behind them as it gathers speed: a grey mist of
/// spray off a wet road, a white powder off snow. Nothing in the dry, under a tunnel roof or standing still.
/// </summary>
public sealed class WheelSpray : Behaviour
{
    /// <summary>Particles a second per emitter at full speed.</summary>
    public float fullRate = 90f;
    /// <summary>Speed (m/s) from which the wheels throw anything.</summary>
    public float startSpeed = 3f;

    enum Ground { Dry, Wet, Snow }

    static readonly Color SprayStart = new(0.78f, 0.82f, 0.86f, 0.42f), SprayEnd = new(0.8f, 0.84f, 0.88f, 0f);
    static readonly Color SnowStart = new(0.96f, 0.97f, 1f, 0.6f), SnowEnd = new(0.96f, 0.97f, 1f, 0f);

    readonly List<ParticleEmitter> emitters = new();
    TruckController? truck;
    TruckLamps? lamps;
    Ground shown = (Ground)(-1);

    public override void Start()
    {
        truck = GetComponent<TruckController>();
        lamps = GetComponent<TruckLamps>();
        // The last axle of the truck and of each tanker: the wheels whose spray is seen from behind.
        foreach (var holder in new[] { transform, transform.Find("Trailer"), transform.Find("Trailer2") })
        {
            if (holder == null) continue;
            // The truck's own wheels hang straight under it; a tanker's under its model.
            bool own = holder == transform;
            var wheels = holder.gameObject.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => r.gameObject.name.StartsWith("Wheel_", StringComparison.Ordinal) && !r.gameObject.name.StartsWith("Wheel_F", StringComparison.Ordinal)
                    && !r.gameObject.name.StartsWith("Wheel_D", StringComparison.Ordinal) && (!own || r.transform.parent == transform))
                .ToList();
            if (wheels.Count == 0) continue;
            float last = wheels.Min(w => holder.InverseTransformPoint(w.transform.position).Z);
            foreach (var w in wheels)
            {
                var at = holder.InverseTransformPoint(w.transform.position);
                if (at.Z > last + 0.1f) continue;
                float radius = w.mesh?.BoundsMax.Y ?? 0.5f;
                var go = new GameObject(w.gameObject.name + " Spray", holder);
                go.transform.localPosition = new Vector3(at.X, 0.35f, at.Z - radius - 0.2f);
                // Aimed forwards and up: the mist leaves at part of the truck's speed, so it trails just behind the
                // wheels and billows up there before it falls back, instead of being left on the spot.
                go.transform.localRotation = MathUtil.FromEuler(-22f, 0f, 0f);
                emitters.Add(go.AddComponent<ParticleEmitter>(e =>
                {
                    e.emissionRate = 0f;
                    e.lifetime = 1.3f;
                    e.lifetimeVariation = 0.35f;
                    e.startSpeed = 0f;
                    e.speedVariation = 0.3f;
                    e.spread = 32f;
                    e.radius = 0.4f;
                    e.gravity = new Vector3(0f, 0.4f, 0f);
                    e.drag = 1.8f;
                    e.startSize = 0.6f;
                    e.endSize = 3.2f;
                    e.look = ParticleLook.Soft;
                    e.maxParticles = 110;
                }));
            }
        }
    }

    static Ground Underfoot() =>
        WorldMaterials.Road.Wetness > 0.3f ? Ground.Wet : WeatherSnowfall.Falls ? Ground.Snow : Ground.Dry;

    public override void LateUpdate()
    {
        if (truck == null || emitters.Count == 0) return;
        var ground = lamps is { underRoof: true } ? Ground.Dry : Underfoot();
        if (ground != shown)
        {
            shown = ground;
            foreach (var e in emitters)
            {
                e.startColor = ground == Ground.Snow ? SnowStart : SprayStart;
                e.endColor = ground == Ground.Snow ? SnowEnd : SprayEnd;
            }
        }
        float speed = MathF.Abs(truck.forwardSpeed);
        float rate = ground == Ground.Dry ? 0f : fullRate * Math.Clamp((speed - startSpeed) / 14f, 0f, 1f);
        float throwSpeed = speed * 0.6f + 1f;
        foreach (var e in emitters)
        {
            // A tanker left unhitched and hidden throws nothing.
            e.emissionRate = e.gameObject.activeInHierarchy ? rate : 0f;
            e.startSpeed = throwSpeed;
        }
    }
}
