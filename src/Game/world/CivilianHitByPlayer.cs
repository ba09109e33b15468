using System.Collections;
using System.Numerics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Pedestrians;

namespace Haulvane.Game.World;

/// <summary>A pedestrian: hit by the truck it falls (its animator's "Die"), the truck passes through, and 1.5 s later it is gone.</summary>
public sealed class CivilianHitByPlayer : Behaviour
{
    const float FallSeconds = 0.45f;
    bool down;

    public override void OnCollisionEnter(Collision collision) => Hit(collision.gameObject, collision.collider);

    // A walker crossing a trigger-only truck part still counts as a hit.
    public override void OnTriggerEnter(Collider other) => Hit(other.gameObject, other);

    void Hit(GameObject other, Collider collider)
    {
        Log.Info(other.name + " : " + other.tag);
        if (down || !PlayerTag.Is(collider)) return;
        down = true;
        GetComponent<Animator>()?.SetBool(PedestrianAnimations.Die, true);
        var walker = GetComponent<PathWalker>();
        if (walker != null) walker.enabled = false;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.isTrigger = true;
        var away = transform.position - collider.transform.position;
        StartCoroutine(Fall(new Vector3(away.X, 0f, away.Z)));
        Invoke(nameof(Vanish), Vanish, 1.5f);
    }

    IEnumerator Fall(Vector3 away)
    {
        // Topple away from the truck about the feet.
        var dir = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : transform.forward;
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var start = transform.rotation;
        var end = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * start;
        for (float t = 0f; t < FallSeconds; t += Time.deltaTime)
        {
            transform.rotation = Quaternion.Slerp(start, end, t / FallSeconds);
            yield return null;
        }
        transform.rotation = end;
    }

    void Vanish() => gameObject.SetActive(false);
}
