using System.Numerics;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Player;

/// <summary>
/// The objects the character, battle, camera and zone tests build their scenes from: a character laid
/// out as the stage template lays it out (root tagged "Player" with its body and capsule, feet at the
/// root's position, a model child with the animator), ground, trigger volumes and markers.
/// </summary>
internal static class StageParts
{
    public static AnimatorController Controller(IEnumerable<string> bools)
    {
        var controller = new AnimatorController("Test");
        foreach (var name in bools) controller.AddBool(name);
        return controller;
    }

    /// <summary>The character at <paramref name="feet"/>; components of the test go on the root or the model.</summary>
    public static SceneObject Character(Vector3 feet, bool gravity = true)
    {
        var root = new SceneObject("Player") { Tag = PlayerTag.Name };
        root.Transform.Position = feet;
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        root.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<Animator>().Controller = Controller(PlayerAnimatorParameters.All);
        return root;
    }

    public static SceneObject Model(SceneObject character) => character.Find("Model")!;

    public static Animator Animator(SceneObject character) => Model(character).GetComponent<Animator>()!;

    /// <summary>A wide slab whose top is at <paramref name="topY"/>, centred under the origin.</summary>
    public static SceneObject Ground(float topY = 0f, float size = 20f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A box trigger volume carrying <typeparamref name="T"/>.</summary>
    public static SceneObject Volume<T>(string name, Vector3 center, Vector3 size) where T : Component, new()
    {
        var volume = new SceneObject(name);
        volume.Transform.Position = center;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        volume.AddComponent<T>();
        return volume;
    }

    public static SceneObject BattlePoint(Vector3 position)
    {
        var marker = new SceneObject("BattlePoint");
        marker.Transform.Position = position;
        marker.AddComponent<TargetPointBehaviour>().Set("_key", TargetKey.BattlePoint);
        return marker;
    }

    /// <summary>A box-shaped body without gravity, moving along +z at <paramref name="speed"/> units a second.</summary>
    public static SceneObject Runner(string tag, Vector3 position, float speed)
    {
        var o = new SceneObject("Runner") { Tag = tag };
        o.Transform.LocalPosition = position;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        body.Velocity = new Vector3(0, 0, speed);
        return o;
    }

    /// <summary>A moving body without the character's tag.</summary>
    public static SceneObject Stranger(Vector3 position)
    {
        var o = new SceneObject("Stranger");
        o.Transform.Position = position;
        o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<SphereCollider>();
        return o;
    }
}
