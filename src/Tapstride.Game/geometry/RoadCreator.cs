using System.Numerics;
using Orv.Presenter;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>
/// Grows a road from points handed in one by one: far-behind points are dropped, the rest are smoothed and
/// rebuilt into a box-chain mesh; <see cref="ResetPoint"/> turns the road into a 2D body with a 3D mesh
/// collider and starts the next one. Call <see cref="Setup"/> once, then <see cref="AddPoint"/> and
/// <see cref="Generate"/> as points come in.
/// </summary>
public sealed class RoadCreator : Component
{
    [Designer] private Material[] Materials = Array.Empty<Material>();
    [Designer] private Material spawnMat = null!;
    [Designer] private PhysicsMaterial? _physicsMat;

    /// <summary>Thickness of the road in the x–y plane.</summary>
    public readonly float Height = 0.2f;

    /// <summary>Depth of the road along z.</summary>
    public readonly float Width = 2f;

    private SceneObject? _mGeneratedObject;
    private MeshRenderer? _mGeneratedMeshFilter;
    private MeshRenderer? _mGeneratedMeshRenderer;
    private Material? _mUseMaterial;
    private List<Vec3>? _mPoints;
    private float _mVisibleCameraWidthHalf;
    private Vector2[] array_polyColliderPaths = Array.Empty<Vector2>();

    // Kept between rebuilds so a road rebuilt every frame allocates only when its size changes.
    private Vec3[] _resampled = Array.Empty<Vec3>();

    // The arrays a growing road outgrows, for the next road to grow through: every piece passes through
    // the same sizes, so after the first one only what a finished piece keeps is new, and that comes back
    // when the piece goes with its stage (see RoadPiece), for the same road on the next play. One set per
    // thread, shared by the stages played on it.
    [ThreadStatic] private static MeshArrays? _sharedSpares;

    private static MeshArrays Spares => _sharedSpares ??= new MeshArrays();

    // Roads made ahead by Prepare, taken one per road begun; the one being built, if it came from there.
    private readonly Stack<RoadKit> _kits = new();
    private RoadKit? _kit;
    private List<Vec3>? _preparedPoints;

    /// <summary>
    /// True: a finished road's 2D body is static from the start, for a script that pins its roads where they
    /// were built. A body that never moved is cheap to add and its library body can be used again.
    /// </summary>
    public bool PinFinishedRoads { get; set; }

    /// <summary>The road being built, or null.</summary>
    public SceneObject? RoadObject => _mGeneratedObject;

    /// <summary>The road's points as they stand; null before the first point.</summary>
    public IReadOnlyList<Vec3>? Points => _mPoints;

    /// <summary>
    /// Sets the trim distance along z (stored as given, not halved) and picks the material new roads use.
    /// </summary>
    public void Setup(float visibleCameraWidth, int matrialType)
    {
        _mVisibleCameraWidthHalf = visibleCameraWidth;
        _mUseMaterial = Materials[matrialType];
    }

    /// <summary>
    /// Makes the objects and components of <paramref name="roads"/> roads of up to <paramref name="points"/>
    /// points now, for the roads begun and finished later to use instead of making them in those frames.
    /// Call it while the stage loads; roads beyond those prepared make their own.
    /// </summary>
    public void Prepare(int roads, int points)
    {
        for (int i = 0; i < roads; i++) _kits.Push(new RoadKit());
        SceneObject.Scene?.PromiseRoots(roads);
        // Stored twice, the first point makes one more.
        _preparedPoints ??= new List<Vec3>(points + 1);
    }

    public void AddPoint(Vec3 point)
    {
        if (_mGeneratedObject is not null)
        {
            // Only the new tail is recorded; entries already there keep the mesh they were read from.
            var vertices = _mGeneratedMeshFilter!.Mesh?.Vertices ?? Array.Empty<Vector3>();
            if (array_polyColliderPaths.Length < vertices.Length)
            {
                int old = array_polyColliderPaths.Length;
                var grown = Spares.Take<Vector2>(vertices.Length);
                Array.Copy(array_polyColliderPaths, grown, old);
                Spares.Give(array_polyColliderPaths);
                array_polyColliderPaths = grown;
                for (int i = old; i < vertices.Length; i++)
                    array_polyColliderPaths[i] = new Vector2(vertices[i].X, vertices[i].Y);
            }
        }
        else
        {
            _kit = _kits.Count > 0 ? _kits.Pop() : null;
            _mGeneratedObject = _kit?.Road ?? new SceneObject("DrawObject");
            _mGeneratedMeshRenderer = _kit?.Renderer ?? _mGeneratedObject.AddComponent<MeshRenderer>();
            _mGeneratedMeshFilter = _mGeneratedMeshRenderer;
            _mGeneratedMeshRenderer.Material = _mUseMaterial;
            _mGeneratedMeshRenderer.CastShadows = false;
            SceneObject.Scene!.Add(_mGeneratedObject);
            if (_kit is not null) SceneObject.Scene.KeepPromisedRoot();
            // One list for every road: it is cleared when a road is finished.
            (_mPoints ??= _preparedPoints ?? new List<Vec3>()).Clear();
            _mPoints.Add(point);
        }
        _mPoints!.Add(point);
    }

    public void RemoveLastPoint()
    {
        if (_mPoints is { Count: > 1 }) _mPoints.RemoveAt(_mPoints.Count - 1);
    }

    public void Generate()
    {
        if (_mPoints is null)
        {
            Runtime.Log.Write("RoadCreator: Generate before the first point");
            return;
        }
        if (_mPoints.Count > 1) _Generate();
    }

    public void ResetPoint()
    {
        if (_mPoints is null)
        {
            Runtime.Log.Write("RoadCreator: ResetPoint before the first point");
            return;
        }
        if (_mGeneratedObject is not null)
        {
            if (_mPoints.Count > 0)
            {
                var road = _mGeneratedObject;
                var outline = Spares.Take<Vector2>(PolygonColliderPathLength(array_polyColliderPaths.Length));
                FillPolygonColliderPath(array_polyColliderPaths, outline);
                var kit = _kit;
                ((Polygon2DCollider)road.AddComponent(kit?.Outline ?? new Polygon2DCollider())).SetPath(outline);
                _mGeneratedMeshRenderer!.Material = spawnMat;
                _mGeneratedMeshRenderer.CastShadows = true;
                var body = kit?.Body ?? new Body2D();
                if (PinFinishedRoads) body.BodyType = BodyType2D.Static;
                road.AddComponent(body);
                var collision = (Auto3dMeshGenerator)road.AddComponent(kit?.Collision ?? new Auto3dMeshGenerator());
                collision.phyMat = _physicsMat;
                collision.UseArrays(Spares);
                if (kit is not null) collision.UsePrepared(kit.CollisionChild);
                ((RoadPiece)road.AddComponent(kit?.Piece ?? new RoadPiece())).Keep(Spares, _mGeneratedMeshRenderer.Mesh, outline);
            }
            _mGeneratedObject = null;
            _mGeneratedMeshFilter = _mGeneratedMeshRenderer = null;
            _kit = null;
            // The path was copied into the collider and the samples into the mesh: both can serve the next road.
            Spares.Give(array_polyColliderPaths);
            Spares.Give(_resampled);
            array_polyColliderPaths = Array.Empty<Vector2>();
            _resampled = Array.Empty<Vec3>();
        }
        _mPoints.Clear();
    }

    /// <summary>Every fourth vertex going forward from the first, then every fourth coming back from the last.</summary>
    public static List<Vector2> GetPolygonColliderPath(Vector2[] vertices)
    {
        var path = new Vector2[PolygonColliderPathLength(vertices.Length)];
        FillPolygonColliderPath(vertices, path);
        return new List<Vector2>(path);
    }

    private static int PolygonColliderPathLength(int vertices) => vertices == 0 ? 0 : 2 * ((vertices + 3) / 4);

    private static void FillPolygonColliderPath(Vector2[] vertices, Vector2[] into)
    {
        int k = 0;
        for (int i = 0; i < vertices.Length; i += 4) into[k++] = vertices[i];
        for (int i = vertices.Length - 1; i >= 0; i -= 4) into[k++] = vertices[i];
    }

    private void _Generate()
    {
        var points = _mPoints!;
        float zLast = points[^1].Z;
        for (int i = points.Count - 2; i >= 0; i--)
        {
            if (points[i].Z < zLast - _mVisibleCameraWidthHalf)
            {
                points.RemoveRange(0, i);
                break;
            }
        }

        GenerateInterpolatePoints(points, out var resultPoints, out int count);
        var mesh = _mGeneratedMeshFilter!.Mesh ??= _kit?.Mesh ?? new Mesh("Road");
        GenerateMeshFromReferencePointsService.GenerateInto(mesh, resultPoints, count, Width, Height, Spares);
        _mGeneratedMeshRenderer!.Material = spawnMat;
    }

    private void GenerateInterpolatePoints(List<Vec3> points, out IReadOnlyList<Vec3> resultPoints, out int count)
    {
        if (points.Count < 3)
        {
            resultPoints = points;
            count = points.Count;
            return;
        }
        int samples = InterpolateReferencePointsService.SampleCount(points.Count, 5 * points.Count);
        if (_resampled.Length != samples)
        {
            Spares.Give(_resampled);
            _resampled = Spares.Take<Vec3>(samples);
        }
        InterpolateReferencePointsService.InterpolateInto(points, points.Count, _resampled);
        resultPoints = _resampled;
        count = samples;
    }
}
