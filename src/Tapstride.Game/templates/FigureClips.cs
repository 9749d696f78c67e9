using System.Numerics;
using Tapstride.Engine;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Opponents;
using Tapstride.Game.Player;

namespace Tapstride.Game.Templates;

/// <summary>
/// Procedural clips and controllers for figures built by <see cref="Figure"/>. Angles follow the rig:
/// a hanging limb swings forward with a negative turn about x, the torso leans forward with a positive
/// one, an arm rises sideways with a turn about z away from the body.
/// </summary>
public static class FigureClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Seconds over which one pose blends into the next.</summary>
    public const float Fade = 0.12f;

    /// <summary>The character's controller: idle, running, dead, into the pool, victory, surprise and punch.</summary>
    public static AnimatorController Player()
    {
        var c = new AnimatorController("Player");
        foreach (var name in PlayerAnimatorParameters.All) c.AddBool(name);
        var idle = c.AddState("Idle", Idle("PlayerIdle", 2f, 6f), loop: true);
        var run = c.AddState("Running", Run(), loop: true);
        var dead = c.AddState("Dead", FallBackward("PlayerDead", 0.45f, 70f));
        var pool = c.AddState("IntoPool", IntoPool());
        var victory = c.AddState("Victory", Victory(), loop: true);
        var surprised = c.AddState("Surprising", Surprise(), loop: true);
        var punch = c.AddState("Punching", Punch());
        c.DefaultState = idle;

        // Tried in order: the final states first, each shutting out the ones after it, so two final
        // flags never toss the pose back and forth.
        c.AddTransitionFromAnyState(pool).WhenBool(PlayerAnimatorParameters.IsIntoPool, true).WithFade(Fade);
        c.AddTransitionFromAnyState(dead).WhenBool(PlayerAnimatorParameters.IsDead, true)
            .WhenBool(PlayerAnimatorParameters.IsIntoPool, false).WithFade(Fade);
        c.AddTransitionFromAnyState(victory).WhenBool(PlayerAnimatorParameters.IsVictory, true)
            .WhenBool(PlayerAnimatorParameters.IsDead, false).WhenBool(PlayerAnimatorParameters.IsIntoPool, false).WithFade(0.2f);
        c.AddTransitionFromAnyState(punch).WhenBool(PlayerAnimatorParameters.IsPunching, true)
            .WhenBool(PlayerAnimatorParameters.IsDead, false).WithFade(0.05f);
        c.AddTransitionFromAnyState(surprised).WhenBool(PlayerAnimatorParameters.IsSurprising, true)
            .WhenBool(PlayerAnimatorParameters.IsDead, false).WithFade(Fade);
        c.AddTransition(punch, idle).WhenBool(PlayerAnimatorParameters.IsPunching, false).WithFade(0.2f);
        c.AddTransition(surprised, idle).WhenBool(PlayerAnimatorParameters.IsSurprising, false).WithFade(Fade);
        c.AddTransition(idle, run).WhenBool(PlayerAnimatorParameters.IsRunning, true).WithFade(Fade);
        c.AddTransition(run, idle).WhenBool(PlayerAnimatorParameters.IsRunning, false).WithFade(Fade);
        return c;
    }

    /// <summary>The giant's controller: a menacing idle, a two-fisted slam and a fall backwards.</summary>
    public static AnimatorController Giant()
    {
        var c = new AnimatorController("Giant");
        foreach (var name in EnemyAnimatorParameters.All) c.AddBool(name);
        var idle = c.AddState("Idle", Idle("GiantIdle", 2.4f, 18f), loop: true);
        var attack = c.AddState("Attacking", Slam());
        var dead = c.AddState("Dead", FallBackward("GiantDead", 0.8f, 50f));
        c.DefaultState = idle;
        c.AddTransitionFromAnyState(dead).WhenBool(EnemyAnimatorParameters.IsDead, true).WithFade(Fade);
        c.AddTransitionFromAnyState(attack).WhenBool(EnemyAnimatorParameters.IsAttacking, true)
            .WhenBool(EnemyAnimatorParameters.IsDead, false).WithFade(0.05f);
        c.AddTransition(attack, idle).WhenBool(EnemyAnimatorParameters.IsAttacking, false).AfterExitTime(1f).WithFade(0.3f);
        return c;
    }

    /// <summary>Breathing: a slight rise and fall, the arms a little away from the body.</summary>
    private static AnimationClip Idle(string name, float length, float armOut) => new AnimationClip(name, length)
        .AnimatePosition(Figure.Rig, t => new Vector3(0f, 0.015f * MathF.Sin(Tau * t / length), 0f))
        .AnimateRotation(Figure.Torso, t => X(2f * MathF.Sin(Tau * t / length)))
        .AnimateRotation(Figure.ArmL, t => Z(-armOut - 3f * MathF.Sin(Tau * t / length)))
        .AnimateRotation(Figure.ArmR, t => Z(armOut + 3f * MathF.Sin(Tau * t / length)))
        .AnimateRotation(Figure.Head, t => Y(6f * MathF.Sin(Tau * t / length * 0.5f)));

    private const float Stride = 0.42f;

    /// <summary>A quick stride: legs and arms swing opposite, the body leans in and bobs twice a stride.</summary>
    private static AnimationClip Run() => new AnimationClip("PlayerRun", Stride)
        .AnimatePosition(Figure.Rig, t => new Vector3(0f, 0.07f * MathF.Abs(MathF.Sin(Tau * t / Stride)), 0f))
        .AnimateRotation(Figure.Torso, t => X(12f) * Y(8f * MathF.Sin(Tau * t / Stride)))
        .AnimateRotation(Figure.LegL, t => X(-42f * MathF.Sin(Tau * t / Stride)))
        .AnimateRotation(Figure.LegR, t => X(42f * MathF.Sin(Tau * t / Stride)))
        .AnimateRotation(Figure.ArmL, t => Z(-10f) * X(48f * MathF.Sin(Tau * t / Stride)))
        .AnimateRotation(Figure.ArmR, t => Z(10f) * X(-48f * MathF.Sin(Tau * t / Stride)))
        .AnimateRotation(Figure.Head, t => X(-8f));

    /// <summary>Topples onto its back about the feet and lies there, arms flung out.</summary>
    private static AnimationClip FallBackward(string name, float length, float armOut) => new AnimationClip(name, length)
        .AnimateRotation(Figure.Rig, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(length * 0.7f, X(-80f)).Add(length, X(-90f)))
        .AnimatePosition(Figure.Rig, new Vector3Keyframes().Add(0f, Vector3.Zero).Add(length, new Vector3(0f, 0.22f, 0f)))
        .AnimateRotation(Figure.ArmL, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(length, Z(-armOut - 40f)))
        .AnimateRotation(Figure.ArmR, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(length, Z(armOut + 40f)))
        .AnimateRotation(Figure.LegL, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(length, Z(-12f)))
        .AnimateRotation(Figure.LegR, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(length, Z(12f)));

    /// <summary>Drops out of sight below the course, tumbling, arms up.</summary>
    private static AnimationClip IntoPool() => new AnimationClip("PlayerIntoPool", 1.1f)
        .AnimatePosition(Figure.Rig, new Vector3Keyframes()
            .Add(0f, Vector3.Zero).Add(0.15f, new Vector3(0f, 0.15f, 0f)).Add(0.45f, new Vector3(0f, -0.9f, 0f))
            .Add(0.75f, new Vector3(0f, -2.6f, 0f)).Add(1.1f, new Vector3(0f, -5.5f, 0f)))
        .AnimateRotation(Figure.Rig, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.55f, X(40f)).Add(1.1f, X(80f)))
        .AnimateRotation(Figure.ArmL, t => Z(-150f - 15f * MathF.Sin(t * 30f)))
        .AnimateRotation(Figure.ArmR, t => Z(150f + 15f * MathF.Sin(t * 30f)))
        .AnimateRotation(Figure.LegL, t => X(-25f * MathF.Sin(t * 25f)))
        .AnimateRotation(Figure.LegR, t => X(25f * MathF.Sin(t * 25f)));

    private const float Hop = 0.7f;

    /// <summary>Hops for joy with both arms up, waving.</summary>
    private static AnimationClip Victory() => new AnimationClip("PlayerVictory", Hop)
        .AnimatePosition(Figure.Rig, t => new Vector3(0f, 0.28f * MathF.Abs(MathF.Sin(MathF.PI * t / Hop)), 0f))
        .AnimateRotation(Figure.ArmL, t => Z(-150f + 18f * MathF.Sin(Tau * t / Hop)))
        .AnimateRotation(Figure.ArmR, t => Z(150f - 18f * MathF.Sin(Tau * t / Hop)))
        .AnimateRotation(Figure.LegL, t => X(-20f * MathF.Abs(MathF.Sin(MathF.PI * t / Hop))))
        .AnimateRotation(Figure.LegR, t => X(-20f * MathF.Abs(MathF.Sin(MathF.PI * t / Hop))))
        .AnimateRotation(Figure.Head, t => X(-12f));

    /// <summary>Leans back with the hands up, trembling.</summary>
    private static AnimationClip Surprise() => new AnimationClip("PlayerSurprising", 0.3f)
        .AnimateRotation(Figure.Torso, t => X(-14f + 2f * MathF.Sin(Tau * t / 0.3f)))
        .AnimateRotation(Figure.Head, t => X(-12f))
        .AnimateRotation(Figure.ArmL, t => Z(-125f) * X(-30f + 6f * MathF.Sin(Tau * t / 0.15f)))
        .AnimateRotation(Figure.ArmR, t => Z(125f) * X(-30f - 6f * MathF.Sin(Tau * t / 0.15f)));

    /// <summary>
    /// A straight right: the body twists in, lunges a long step at the giant and the right arm shoots
    /// forward. Seen from the side in the battle, a punch from where the runner stands would hit air.
    /// </summary>
    private static AnimationClip Punch() => new AnimationClip("PlayerPunch", 0.3f)
        .AnimateRotation(Figure.Torso, new QuaternionKeyframes().Add(0f, Y(15f)).Add(0.08f, Y(-30f) * X(10f)).Add(0.3f, Y(-25f) * X(8f)))
        .AnimateRotation(Figure.ArmR, new QuaternionKeyframes().Add(0f, X(20f)).Add(0.08f, X(-100f)).Add(0.3f, X(-90f)))
        .AnimateRotation(Figure.ArmL, new QuaternionKeyframes().Add(0f, X(-30f)).Add(0.3f, X(-50f) * Z(-10f)))
        .AnimatePosition(Figure.Rig, new Vector3Keyframes().Add(0f, Vector3.Zero).Add(0.08f, new Vector3(0f, 0f, 0.6f)).Add(0.3f, new Vector3(0f, 0f, 0.5f)))
        // The arm is at full stretch here: the hit lands.
        .AddEvent(0.08f, BlowImpact.EventName);

    /// <summary>
    /// Both fists up over the head, then brought down hard in front while the giant leans and lunges in,
    /// so the blow reaches the runner standing at the battle point rather than the ground before it.
    /// </summary>
    private static AnimationClip Slam() => new AnimationClip("GiantSlam", 0.3f)
        .AnimateRotation(Figure.ArmL, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.12f, X(-170f)).Add(0.3f, X(-70f)))
        .AnimateRotation(Figure.ArmR, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.12f, X(-170f)).Add(0.3f, X(-70f)))
        .AnimateRotation(Figure.Torso, new QuaternionKeyframes().Add(0f, Quaternion.Identity).Add(0.12f, X(-10f)).Add(0.21f, X(30f)).Add(0.3f, X(38f)))
        .AnimatePosition(Figure.Rig, new Vector3Keyframes().Add(0f, Vector3.Zero).Add(0.12f, new Vector3(0f, 0f, -0.05f))
            .Add(0.21f, new Vector3(0f, 0f, 0.28f)).Add(0.3f, new Vector3(0f, 0f, 0.32f)))
        // The fists come down in front of the giant's chest: the hit lands.
        .AddEvent(0.21f, BlowImpact.EventName);

    private static Quaternion X(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitX);
    private static Quaternion Y(float degrees) => Rotations.AngleAxis(degrees, WorldAxes.Up);
    private static Quaternion Z(float degrees) => Rotations.AngleAxis(degrees, Vector3.UnitZ);
}
