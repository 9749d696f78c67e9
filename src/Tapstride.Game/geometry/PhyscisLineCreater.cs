using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tapstride.Engine;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>
/// Draws a solid line under the finger on surfaces with the draw-area tag: a new box piece with its own
/// convex collider every time the finger has moved more than 0.1 units, and one free body moving in the
/// x–y plane once the finger lifts.
/// </summary>
public sealed class PhyscisLineCreater : Component
{
    public const string LineTag = "Enemy";
    public const int LineLayer = 11;
    private const float MinStep = 0.1f;
    private const float RayLength = 500f;

    private static readonly Vec3 Back = new(0, 0, -1);

    // Twelve triangles over the eight shared corners of a piece, clockwise seen from outside.
    private static readonly int[] CubeTriangles =
    {
        0, 1, 3, 0, 3, 2, 0, 2, 4, 2, 6, 4, 0, 4, 1, 1, 4, 5,
        3, 1, 7, 1, 5, 7, 2, 3, 6, 3, 7, 6, 5, 4, 7, 7, 4, 6,
    };

    [Inject] private IDraw _draw = null!;
    private Camera? _camera;
    [Designer] private Material _lineMaterial = null!;
    [Designer] private PhysicsMaterial? _physcisMaterial;
    [Designer] private string _drawAreaTagName = "DrawArea";
    private Vec3 _lastSpawnPosition;
    private Vec3 _lastDirection;
    private bool _writing;
    private SceneObject? _lineObject;
    private int _pointCount;

    // Lines are made with the stage and pieces are made ahead, so drawing only fills in a piece's corners
    // and puts it in: a stroke over a board takes about twenty pieces, a stage's boards a few lines. Past
    // these counts a line or piece is made when it is drawn.
    private const int LinesAhead = 4;
    private readonly Stack<SceneObject> _spareLines = new(LinesAhead);

    // Pieces wait, per game, until drawn, from one load of a drawing stage to the next: a piece outside
    // any scene holds nothing of the load it was made in but its materials, set again when it is drawn.
    // The first load makes the first strokes' pieces itself; each load then has a worker top them up to
    // what a long line takes, and to the most any play has drawn, capped so that a line drawn for a
    // minute does not keep a thousand pieces waiting. A load takes none of that time. Kept by game, not
    // by thread: the window builds its first scene on another thread than the one its frames run on.
    // Ten seconds of drawing back and forth over a board at a steady pace take about 300 pieces.
    private const int PiecesAtFirstLoad = 64;
    private const int PiecesKept = 320;
    private const int MostPiecesKept = 576;
    private static readonly ConditionalWeakTable<GameRuntime, PieceStock> Stocks = new();
    private PieceStock _stock = null!;
    private int _drawn;

    private sealed class PieceStock
    {
        public readonly ConcurrentQueue<Piece> Ready = new();
        public Task? ToppingUp;
        public int MostDrawn;
    }

    /// <summary>A piece made ahead: its object with renderer and collider, and the mesh and corners it fills in.</summary>
    private sealed class Piece
    {
        public required SceneObject Object;
        public required Mesh Mesh;
        public required MeshRenderer Renderer;
        public required MeshCollider Collider;
        public readonly Vector3[] Vertices = new Vector3[8];
    }

    /// <summary>Half the depth of a piece along z.</summary>
    public readonly float width = 0.25f;

    /// <summary>Half the thickness of a piece in the x–y plane.</summary>
    public readonly float height = 0.07f;

    /// <summary>The line being drawn, or the last one drawn.</summary>
    public SceneObject? LineObject => _lineObject;

    public bool IsWriting => _writing;

    public int PointCount => _pointCount;

    protected override void OnCreated()
    {
        Runtime.Clock.TargetFrameRate = 60;
        _camera = Camera.FindMain(Runtime);
        var stock = _stock = Stocks.GetOrCreateValue(Runtime);
        while (stock.Ready.Count < PiecesAtFirstLoad) stock.Ready.Enqueue(MakePiece(_lineMaterial, _physcisMaterial));
        int kept = Math.Clamp(stock.MostDrawn, PiecesKept, MostPiecesKept);
        TopUp(stock, kept, _lineMaterial, _physcisMaterial);
        Runtime.Physics.ExpectShapes(kept);
        for (int i = 0; i < LinesAhead; i++)
        {
            // Its list of pieces is grown now, not piece by piece in the stroke.
            var line = MakeLine(kept);
            line.Transform.EnsureChildCapacity(kept);
            _spareLines.Push(line);
        }
    }

    private static void TopUp(PieceStock stock, int count, Material material, PhysicsMaterial? surface)
    {
        // One worker at a time; a load while it is still at work leaves the count to the next load.
        if (stock.ToppingUp is { IsCompleted: false } || stock.Ready.Count >= count) return;
        stock.ToppingUp = Task.Factory.StartNew(static state =>
        {
            var (into, count, material, surface) = ((ConcurrentQueue<Piece>, int, Material, PhysicsMaterial?))state!;
            // Plain objects outside any scene until drawn: nothing else sees them while they are made.
            while (into.Count < count) into.Enqueue(MakePiece(material, surface));
        }, (stock.Ready, count, material, surface), CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    /// <summary>Waits until the pieces being made ahead for this game are made (tests).</summary>
    internal static void FinishMakingAhead(GameRuntime runtime)
    {
        if (Stocks.TryGetValue(runtime, out var stock)) ((IAsyncResult?)stock.ToppingUp)?.AsyncWaitHandle.WaitOne();
    }

    private static SceneObject MakeLine(int pieces = PiecesAtFirstLoad)
    {
        var line = new SceneObject("Line") { Tag = LineTag, Layer = LineLayer };
        var body = line.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.ExpectedColliders = pieces;
        return line;
    }

    private static Piece MakePiece(Material material, PhysicsMaterial? surface)
    {
        var o = new SceneObject("Mesh") { Tag = LineTag, Layer = LineLayer };
        var mesh = new Mesh("LinePiece")
        {
            ClockwiseWinding = true,
            // Shared by every piece: these tables are only read (nothing works normals out for a piece).
            Triangles = SharedTriangles,
            Normals = SharedNormals,
        };
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        var collider = o.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Material = surface;
        return new Piece { Object = o, Mesh = mesh, Renderer = renderer, Collider = collider };
    }

    /// <summary>Grows the line towards where the finger's ray meets the draw area.</summary>
    public void DrawingLine(Vec3 inputPosition)
    {
        if (_camera is null) return;
        var ray = _camera.ScreenPointToRay(new Vector2(inputPosition.X, inputPosition.Y));
        // Trigger volumes count: a finished line sits partly inside the surface it was drawn on, so a draw
        // area is best a trigger volume, which the line's body then passes through instead of jamming in it.
        if (!Runtime.Physics.RayCast(ray.Origin, ray.Direction, RayLength, PhysicsWorld.AllLayers, out var hit, hitTriggers: true)) return;
        if (hit.SceneObject.Tag != _drawAreaTagName) return;

        var to = (Vec3)hit.Point - Vec3.Forward * (width * 0.5f);
        if (!_writing)
        {
            _writing = true;
            _lineObject = _spareLines.Count > 0 ? _spareLines.Pop() : MakeLine();
            SceneObject.Scene!.Add(_lineObject);
            _lastSpawnPosition = to;
            _pointCount = 1;
            return;
        }

        if (Vec3.Distance(_lastSpawnPosition, to) <= MinStep) return;
        GenerateMesh(_lastSpawnPosition, to, _lastDirection);
        _lastDirection = to - _lastSpawnPosition;
        _lastSpawnPosition = to;
        _pointCount++;
    }

    /// <summary>Lets the line go as a free body in the x–y plane and signals that the drawing is done.</summary>
    public void FinishDrawLine()
    {
        // A release with no line in the making would finish the last line again with a mass of 0.
        if (!_writing || _lineObject is null) return;
        var body = _lineObject.RequireComponent<RigidBody>();
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Mass = _pointCount / 25f;
        body.Constraints = RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationY;
        body.ContinuousCollision = true;
        _lastDirection = Vec3.Zero;
        _pointCount = 0;
        _writing = false;
        _draw.DrawFinish();
    }

    private void GenerateMesh(Vec3 from, Vec3 to, Vec3 lastDirection)
    {
        var piece = _stock.Ready.TryDequeue(out var ready) ? ready : MakePiece(_lineMaterial, _physcisMaterial);
        _stock.MostDrawn = Math.Max(_stock.MostDrawn, ++_drawn);
        // Made for an earlier load, maybe with other materials.
        piece.Renderer.Material = _lineMaterial;
        piece.Collider.Material = _physcisMaterial;
        FillVertices(piece.Vertices, from, to, lastDirection);
        piece.Mesh.Vertices = piece.Vertices;
        piece.Collider.SetMesh(piece.Vertices, SharedTriangles);
        SceneObject.Scene!.AddChild(piece.Object, _lineObject!.Transform);
    }

    /// <summary>The eight corners of a piece; its start face reuses the direction of the piece before it.</summary>
    private void FillVertices(Vector3[] into, Vec3 from, Vec3 to, Vec3 lastDirection)
    {
        var dStart = lastDirection == Vec3.Zero ? to - from : lastDirection;
        var dEnd = to - from;
        var nStart = Vec3.Cross(dStart, Back).Normalized;
        var nEnd = Vec3.Cross(dEnd, Back).Normalized;
        var b = Back * width;
        var f = Vec3.Forward * width;
        into[0] = from + nStart * height + b;
        into[1] = from - nStart * height + b;
        into[2] = from + nStart * height + f;
        into[3] = from - nStart * height + f;
        into[4] = to + nEnd * height + b;
        into[5] = to - nEnd * height + b;
        into[6] = to + nEnd * height + f;
        into[7] = to - nEnd * height + f;
    }

    private static readonly int[] SharedTriangles = GetCubeTriangles();
    private static readonly Vector3[] SharedNormals = GetNormals();

    internal static int[] GetCubeTriangles() => (int[])CubeTriangles.Clone();

    internal static Vector3[] GetNormals()
    {
        var normals = new Vector3[8];
        Array.Fill(normals, (Vector3)Back);
        return normals;
    }
}
