using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The showroom's tanker stage: shows the truck on show with its tanker hitched, and steps the orbiting
/// camera back far enough to take in the whole rig.
/// </summary>
public sealed class TankerStageRig : Behaviour
{
    public List<GameObject> Rigs = new();
    public Vorn_PlayerSelection? Showroom;
    public float Distance = 23f;
    public float Height = 6.5f;

    protected override void OnEnable()
    {
        int c = Showroom?.current ?? 0;
        for (int i = 0; i < Rigs.Count; i++) Rigs[i].SetActive(i == c);
        var cam = Showroom?.RotateCamera?.transform;
        if (cam == null || transform.childCount == 0) return;
        var centre = transform.GetChild(0).position;
        // A three-quarter view from the front left shows the truck and the length of its tanker.
        var dir = Vector3.Normalize(new Vector3(-0.85f, 0f, 0.55f));
        cam.position = centre + dir * Distance + new Vector3(0, Height, 0);
        cam.LookAt(centre + new Vector3(0, 1.6f, 0));
    }
}
