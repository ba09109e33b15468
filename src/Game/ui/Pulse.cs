using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>Gently breathes an element's scale, to draw the eye to a reward or a call to action.</summary>
public sealed class Pulse : Behaviour
{
    public float Amount = 0.06f;
    public float Speed = 2.2f;

    protected override void OnDisable() => transform.localScale = Vector3.One;

    public override void Update()
    {
        float s = 1f + Amount * MathF.Sin(Time.realtimeSinceStartup * Speed * MathF.PI);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
