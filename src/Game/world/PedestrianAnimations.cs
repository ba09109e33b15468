using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// The walkers' animator states: walking (the path walker swings the limbs itself) and, once the "Die"
/// bool is set, the arms flung up and the legs buckling as the body goes over.
/// </summary>
public static class PedestrianAnimations
{
    public const string Die = "Die";

    static AnimatorController? controller;

    /// <summary>One controller for every walker: animators share it and keep their own parameters.</summary>
    public static AnimatorController Controller => controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Pedestrian");
        c.AddParameter(Die, AnimatorParameterType.Bool);
        c.AddState("Walk");
        var fall = new AnimationClip("Pedestrian Die")
            .Rotation("ArmL", (0f, Vector3.Zero), (0.25f, new Vector3(-150f, 0f, -25f)))
            .Rotation("ArmR", (0f, Vector3.Zero), (0.25f, new Vector3(-150f, 0f, 25f)))
            .Rotation("LegL", (0f, Vector3.Zero), (0.35f, new Vector3(-30f, 0f, 0f)))
            .Rotation("LegR", (0f, Vector3.Zero), (0.35f, new Vector3(20f, 0f, 0f)));
        c.AddAnyStateTransition(c.AddState(Die, fall)).When(Die);
        return c;
    }
}
