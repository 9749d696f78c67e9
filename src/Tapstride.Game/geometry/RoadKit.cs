using Orv.Presenter;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Geometry;

/// <summary>
/// The objects and components of one road, made when the stage loads and put to use as the road is begun
/// and finished, in the same order and at the same moments as ones made then would be. They are plain
/// objects until then: nothing runs and nothing needs cleaning up if the stage ends first.
/// </summary>
internal sealed class RoadKit
{
    public RoadKit()
    {
        Road = new SceneObject("DrawObject");
        Renderer = Road.AddComponent<MeshRenderer>();
        // Its own material array, for the road's material to be written into when it is begun.
        Renderer.Materials = new Material[1];
        // A finished road takes its outline, body, collision and piece, and the collision its child.
        Road.ReserveComponents(4);
        Road.Transform.EnsureChildCapacity(1);
        CollisionChild = new SceneObject("Collision");
        CollisionChild.AddComponent<MeshCollider>();
    }

    /// <summary>"DrawObject" with its renderer, outside every scene.</summary>
    public SceneObject Road { get; }
    public MeshRenderer Renderer { get; }
    public Mesh Mesh { get; } = new("Road");
    public Polygon2DCollider Outline { get; } = new();
    public Body2D Body { get; } = new();
    public Auto3dMeshGenerator Collision { get; } = new();
    public RoadPiece Piece { get; } = new();

    /// <summary>"Collision" with its mesh collider, for <see cref="Collision"/> to put under the road.</summary>
    public SceneObject CollisionChild { get; }
}
