using System.Collections;
using System.Numerics;
using Haulvane.Game.Content.Audio;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// A traffic cone a vehicle can knock flat: touched by anything that moves, it is shoved along and tips
/// over away from it with a plastic knock, and then lies where it fell for the rest of the level.
/// </summary>
public sealed class KnockableCone : Behaviour
{
    public float fallSeconds = 0.45f;
    /// <summary>How far the shove carries it, metres.</summary>
    public float slide = 1.4f;

    public bool knocked { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (knocked || other.attachedRigidbody == null) return;
        knocked = true;
        var away = transform.position - other.transform.position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = other.transform.forward with { Y = 0f };
        if (away.LengthSquared() < 1e-4f) away = Vector3.UnitZ;
        away = Vector3.Normalize(away);
        if (GetComponent<Collider>() is { } own) own.enabled = false;
        var source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>(a => { a.volume = 0.7f; a.spatialBlend = 1f; a.minDistance = 10f; a.maxDistance = 80f; });
        source.PlayOneShot(GameSounds.ConeKnock);
        StartCoroutine(Fall(away));
    }

    IEnumerator Fall(Vector3 away)
    {
        var t = transform;
        var from = t.position;
        var upright = t.rotation;
        // Over on its side, its tip away from what hit it, resting on the rim of its base.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        var lying = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f) * upright;
        var to = from + away * slide + Vector3.UnitY * 0.17f;
        for (float s = 0f; s < fallSeconds; s += Time.deltaTime)
        {
            float k = s / fallSeconds;
            float ease = 1f - (1f - k) * (1f - k);
            t.SetPositionAndRotation(Vector3.Lerp(from, to, ease), Quaternion.Slerp(upright, lying, k * k));
            yield return null;
        }
        t.SetPositionAndRotation(to, lying);
    }
}
