using Orv.Presenter;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Geometry;

/// <summary>
/// A stage script that grows a hilly road ahead of the character with the stage's road creator: points
/// along +x on a sine of the given height and wavelength, finished piece by piece so each piece gets its
/// colliders before the character reaches it. Finished pieces are pinned where they were built.
/// </summary>
public sealed class RoadScript : Component
{
    [Designer] private RoadCreator _creator = null!;
    /// <summary>The road grows ahead of the first root object with this tag.</summary>
    [Designer] private string _followTag = "Player";
    [Designer] private float _length = 60f;
    [Designer] private float _hillHeight = 1f;
    [Designer] private float _wavelength = 12f;
    [Designer] private float _pointSpacing = 1f;
    [Designer] private int _pointsPerPiece = 8;
    [Designer] private float _lookAhead = 14f;

    private Transform? _follow;
    private float _nextX;
    private int _piecePoints;
    private bool _done;

    /// <summary>How far the road goes along x from the script's position.</summary>
    public float Length => _length;

    // Every piece the road will have is made with the stage rather than in the frames that begin and finish it.
    protected override void OnCreated() => _creator.Prepare(PieceCount(), _pointsPerPiece);

    /// <summary>How many pieces <see cref="Grow"/> makes on the way to the end, counted as it counts them.</summary>
    private int PieceCount()
    {
        float x = 0f;
        int points = 0, pieces = 0;
        // Bounded: a designer's values that never reach the end would only cost the stage its pieces made ahead.
        while (pieces < MaxPreparedPieces)
        {
            points++;
            x += _pointSpacing;
            bool last = x > _length;
            if (points < _pointsPerPiece && !last) continue;
            pieces++;
            points = 0;
            if (last) break;
            x -= 2f * _pointSpacing;
        }
        return pieces;
    }

    private const int MaxPreparedPieces = 64;

    protected override void OnFirstFrame()
    {
        // By index: the roots as a list would cost an enumerator.
        var roots = SceneObject.Scene!.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Tag == _followTag) { _follow = roots[i].Transform; break; }
        // Roads grow along x at one depth, so trimming by depth never drops a point.
        _creator.Setup(float.MaxValue, 0);
        // Pinned where they are built: overlapping pieces would otherwise push each other apart in the 2D world.
        _creator.PinFinishedRoads = true;
        while (!_done && _nextX <= _lookAhead) Grow();
    }

    protected override void OnFrame()
    {
        float reach = (_follow is { SceneObject.IsDestroyed: false } f ? f.Position.X - Transform.Position.X : 0f) + _lookAhead;
        while (!_done && _nextX <= reach) Grow();
    }

    /// <summary>The road's height at <paramref name="x"/> (from the script's position): designers place items with it.</summary>
    public float HeightAt(float x) => _hillHeight * 0.5f * (1f - MathF.Cos(MathF.Tau * x / _wavelength));

    private void Grow()
    {
        var origin = Transform.Position;
        _creator.AddPoint(new Vec3(origin.X + _nextX, origin.Y + HeightAt(_nextX), origin.Z));
        _creator.Generate();
        _piecePoints++;
        _nextX += _pointSpacing;
        bool last = _nextX > _length;
        if (_piecePoints < _pointsPerPiece && !last) return;

        var road = _creator.RoadObject;
        _creator.ResetPoint();
        // A pinned piece is only ever run on from above: its collider needs no sides or underside.
        if (road?.GetComponent<Auto3dMeshGenerator>() is { } collision) collision.upFacingOnly = true;
        _piecePoints = 0;
        if (last) _done = true;
        // A box chain stops short of its last point, so the next piece starts a step further back and
        // overlaps this one: no seam for the character to fall through.
        else _nextX -= 2f * _pointSpacing;
    }
}
