using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// The showroom camera: circles the truck on show by itself and follows a one-finger horizontal drag.
/// The step is in degrees per frame, eased towards its goal, so a drag speeds the orbit up and it settles back.
/// </summary>
public sealed class CamRoate : Behaviour
{
    public float cameraRotateSpeed = 5f;
    /// <summary>What the camera circles; the truck selection points it at the truck or tanker on show.</summary>
    public Transform? vehicleRoot;
    /// <summary>Current orbit step, degrees per frame.</summary>
    public float x;
    public float y;
    public float previousRotateSpeed;

    /// <summary>True pauses the automatic orbit (keeping its speed), false brings the kept speed back.</summary>
    public void setRotation(bool zero)
    {
        if (zero)
        {
            previousRotateSpeed = cameraRotateSpeed;
            cameraRotateSpeed = 0f;
        }
        else cameraRotateSpeed = previousRotateSpeed;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        var cam = Camera.main;
        if (Input.touchCount == 1 && Input.GetTouch(0) is { phase: TouchPhase.Moved } touch)
        {
            x = MathUtil.Lerp(x, 2f * Math.Clamp(touch.deltaPosition.X, -2f, 2f), 3f * dt);
            if (cam != null) cam.fieldOfView = Math.Clamp(cam.fieldOfView, 20f, 45f);
        }
        else
        {
            x = MathUtil.Lerp(x, cameraRotateSpeed * 0.05f, 3f * dt);
        }
        if (cam != null) cam.fieldOfView = MathUtil.Lerp(cam.fieldOfView, 45f, dt);
        if (vehicleRoot != null && !vehicleRoot.gameObject.IsDestroyed)
            transform.RotateAround(vehicleRoot.position, Vector3.UnitY, x);
    }
}
