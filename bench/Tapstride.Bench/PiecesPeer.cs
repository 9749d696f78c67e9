using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tapstride.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Tapstride.Engine.Physics.RigidBody;

namespace Tapstride.Bench;

/// <summary>
/// The physics library alone against frames of drawing: besides stepping, it takes each piece the game
/// put on the line in that frame, made as the game's collider makes it (a hull over the piece's scaled
/// corners, placed on the line's body by a wrapper). The game sample runs first and notes, frame by
/// frame, the pieces its line gained; a second fresh game, played to the same frame (the runs are
/// deterministic), then hands the library the same pieces at the same frames and steps it. Making a
/// hull is the library's work (it tessellates the hull for its mass), so it is inside the timed window;
/// what the bench notes and looks up is done outside it.
/// </summary>
public static class PiecesPeer
{
    private const string LineName = "Line";
    // The piece's place as worked out here against the game's own, after float rounding on both sides.
    private const float PlaceTolerance = 1e-4f;

    public sealed record Result(double GameMicroseconds, double BareMicroseconds, int Bodies, int PiecesAtStart, int PiecesAdded)
    {
        public double Ratio => GameMicroseconds / BareMicroseconds;
    }

    public static Result Measure(string dataRoot, int stage, int after, int samples, int longStrokeFrames)
    {
        var game = new List<double>();
        var bare = new List<double>();
        PieceLog? log = null;
        int bodies = 0;
        for (int s = 0; s < samples; s++)
        {
            var seen = new PieceLog(BarePeer.WindowFrames);
            game.Add(TimeGame(dataRoot, stage, after, longStrokeFrames, seen));
            // Every game sample must add the very pieces of the first, or the bare ones are not its peers.
            if (log is null) log = seen;
            else log.RequireSame(seen);
            bare.Add(TimeBare(dataRoot, stage, after, longStrokeFrames, log, out bodies));
        }
        return new Result(BarePeer.Median(game) * 1e6 / BarePeer.WindowFrames, BarePeer.Median(bare) * 1e6 / BarePeer.WindowFrames,
            bodies, log!.StartShapes, log.Count);
    }

    private static double TimeGame(string dataRoot, int stage, int after, int longStrokeFrames, PieceLog log)
    {
        using var run = BarePeer.Start(dataRoot, stage, longStrokeFrames);
        run.PlayTo(stage, StagePart.Drawing, after);
        var line = FindLine(run);
        var jb = line.Body!;
        log.Begin(jb, line.Transform.Children.Count);
        long ticks = 0;
        for (int i = 0; i < BarePeer.WindowFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            run.Step();
            ticks += Stopwatch.GetTimestamp() - t0;
            Note(line, jb, log, i);
        }
        if (run.Part != StagePart.Drawing)
            throw new InvalidOperationException("the drawing ended inside the window: the window must lie inside the stroke");
        return (double)ticks / Stopwatch.Frequency;
    }

    /// <summary>Notes the pieces the line gained in frame <paramref name="frame"/>, with their place on the library's body.</summary>
    private static void Note(RigidBody line, JBody jb, PieceLog log, int frame)
    {
        var children = line.Transform.Children;
        if (children.Count < log.Children) throw new InvalidOperationException("the line lost pieces while drawing");
        for (int k = log.Children; k < children.Count; k++)
        {
            var c = children[k].SceneObject.GetComponent<MeshCollider>()
                ?? throw new InvalidOperationException($"piece {k} of the line has no mesh collider");
            if (c.Wrapper is not { } wrapper || !ReferenceEquals(wrapper.RigidBody, jb))
                throw new InvalidOperationException($"piece {k} of the line was not on the line's body by the end of its frame");
            // The collider's way: the points scaled but not turned, the turn and the offset from the
            // library body's position (its centre of mass) in the wrapper, both in the body's frame.
            var scale = c.Transform.LossyScale;
            var inverse = Quaternion.Inverse(JitterMath.ToNumerics(jb.Orientation));
            var offset = Vector3.Transform(c.Transform.TransformPoint(c.LocalCenter) - JitterMath.ToNumerics(jb.Position), inverse);
            var turn = Quaternion.Normalize(inverse * c.Transform.Rotation);
            if (Vector3.Distance(offset, JitterMath.ToNumerics(wrapper.Translation)) > PlaceTolerance
                || MathF.Abs(Quaternion.Dot(turn, c.BodyTurn)) < 1f - PlaceTolerance)
                throw new InvalidOperationException($"piece {k} of the line: the place worked out here is not where the game put it");
            log.Add(c.Vertices, scale, JitterMath.ToJ(offset), JitterMath.ToMatrix(turn));
        }
        log.EndFrame(frame, children.Count);
    }

    private static double TimeBare(string dataRoot, int stage, int after, int longStrokeFrames, PieceLog log, out int bodies)
    {
        using var run = BarePeer.Start(dataRoot, stage, longStrokeFrames);
        run.PlayTo(stage, StagePart.Drawing, after);
        bodies = run.Bodies;
        var line = FindLine(run);
        var jb = line.Body!;
        log.RequireStart(jb, line.Transform.Children.Count);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < BarePeer.WindowFrames; i++)
        {
            for (int p = log.FirstOf(i); p < log.FirstOf(i + 1); p++)
            {
                var hull = new PointCloudShape(log.PointsOf(p));
                jb.AddShape(new TransformedShape(hull, log.Translation(p), log.Turn(p)), MassInertiaUpdateMode.Preserve);
            }
            run.StepBarePhysics();
        }
        long ticks = Stopwatch.GetTimestamp() - t0;
        // The places were worked out against the body where it stood in the game; it must stand there still.
        log.RequireEnd(jb);
        return (double)ticks / Stopwatch.Frequency;
    }

    private static RigidBody FindLine(LoopRun run) =>
        run.Runtime.Scenes.Active?.Find(LineName)?.GetComponent<RigidBody>() is { Body: not null } body
            ? body
            : throw new InvalidOperationException("no line with a body in the scene at the window's start");

    /// <summary>The pieces a line gained in each frame of a window, in the order they went on, kept in arrays grown outside the timing.</summary>
    private sealed class PieceLog(int frames)
    {
        private readonly int[] _frameFirst = new int[frames + 1];
        private int[] _pointFirst = new int[frames + 1];
        private JVector[] _points = new JVector[frames * 8];
        private JVector[] _translations = new JVector[frames];
        private JMatrix[] _turns = new JMatrix[frames];
        private JVector _position;
        private JQuaternion _orientation;

        public int Count { get; private set; }

        /// <summary>Shapes on the line's library body at the window's start.</summary>
        public int StartShapes { get; private set; }

        /// <summary>Pieces of the line (children) seen so far.</summary>
        public int Children { get; private set; }

        private int _startChildren;

        public void Begin(JBody jb, int children)
        {
            StartShapes = jb.Shapes.Count;
            Children = _startChildren = children;
            _position = jb.Position;
            _orientation = jb.Orientation;
        }

        public void Add(Vector3[] vertices, Vector3 scale, JVector translation, JMatrix turn)
        {
            if (Count == _translations.Length)
            {
                Array.Resize(ref _translations, Count * 2);
                Array.Resize(ref _turns, Count * 2);
                Array.Resize(ref _pointFirst, Count * 2 + 1);
            }
            int first = _pointFirst[Count];
            if (first + vertices.Length > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, first + vertices.Length));
            for (int v = 0; v < vertices.Length; v++) _points[first + v] = JitterMath.ToJ(vertices[v] * scale);
            _translations[Count] = translation;
            _turns[Count] = turn;
            Count++;
            _pointFirst[Count] = first + vertices.Length;
        }

        public void EndFrame(int frame, int children)
        {
            _frameFirst[frame + 1] = Count;
            Children = children;
        }

        public int FirstOf(int frame) => _frameFirst[frame];

        public ReadOnlySpan<JVector> PointsOf(int piece) => _points.AsSpan(_pointFirst[piece], _pointFirst[piece + 1] - _pointFirst[piece]);

        public ref readonly JVector Translation(int piece) => ref _translations[piece];

        public ref readonly JMatrix Turn(int piece) => ref _turns[piece];

        /// <summary>The bare game must start the window where the game sample did: the same pieces, the body where it was.</summary>
        public void RequireStart(JBody jb, int children)
        {
            if (children != _startChildren || jb.Shapes.Count != StartShapes)
                throw new InvalidOperationException(
                    $"the bare sample starts with {children} pieces ({jb.Shapes.Count} shapes), the game sample with {_startChildren} ({StartShapes})");
            RequirePose(jb, "start");
        }

        public void RequireEnd(JBody jb)
        {
            if (jb.Shapes.Count != StartShapes + Count)
                throw new InvalidOperationException($"the line's body has {jb.Shapes.Count} shapes after the window, not {StartShapes + Count}");
            RequirePose(jb, "end");
        }

        private void RequirePose(JBody jb, string when)
        {
            JVector p = jb.Position;
            JQuaternion q = jb.Orientation;
            if (p.X != _position.X || p.Y != _position.Y || p.Z != _position.Z
                || q.X != _orientation.X || q.Y != _orientation.Y || q.Z != _orientation.Z || q.W != _orientation.W)
                throw new InvalidOperationException($"the line's body is not where it was in the game sample at the window's {when}");
        }

        public void RequireSame(PieceLog other)
        {
            bool same = other.Count == Count && other.StartShapes == StartShapes && other._startChildren == _startChildren
                && other._frameFirst.AsSpan().SequenceEqual(_frameFirst)
                && other._pointFirst.AsSpan(0, Count + 1).SequenceEqual(_pointFirst.AsSpan(0, Count + 1))
                && other._points.AsSpan(0, _pointFirst[Count]).SequenceEqual(_points.AsSpan(0, _pointFirst[Count]));
            if (!same) throw new InvalidOperationException("two game samples of the same window added different pieces: the run is not deterministic");
        }
    }
}
