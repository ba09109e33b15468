using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>A coin on the road: picked up by the truck, counted in the session and gone.</summary>
public sealed class CoinsCollectorController : Behaviour
{
    public Vorn_GameController? controller;
    bool taken;

    public override void Start()
    {
        controller ??= GameObject.FindObjectOfType<Vorn_GameController>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (taken || !PlayerTag.Is(other)) return;
        taken = true;
        GameManager.Instance.bonoudReward += 1;
        controller?.SFX_Elements.coin_sfx?.Play();
        GameObject.Destroy(gameObject);
    }

    public override void Update()
    {
        // A slow spin makes coins catch the eye from the road.
        transform.Rotate(new System.Numerics.Vector3(0f, 120f * Time.deltaTime, 0f), world: true);
    }
}
