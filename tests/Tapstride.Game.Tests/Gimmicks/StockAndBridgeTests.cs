/*
 * Covers the chain from picking up pieces to spending them on a bridge, and what happens to the
 * stack on death. The static builders make a carrier, loose pieces, trigger areas and bridges;
 * each test loads them into the harness, runs one frame, and only then stocks pieces or raises
 * signals through the resolved IStock, IBridge and IPlayer. Results are read from the components
 * themselves: StockPresenter.Stocks for the stack, BridgePresenter.Parts and Revealed for the
 * bridge.
 */
using System.Numerics;
using R3;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.Player;
using Tapstride.Game.Tests.Player;

namespace Tapstride.Game.Tests.Gimmicks;

public sealed class StockAndBridgeTests : IDisposable
{
    private static readonly Vector3 BaseAt = new(0f, 0.9f, -0.35f);
    private readonly GameHarness _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>The character with a stocker on its back, the base point turned a little, and the bridge maker.</summary>
    private static SceneObject Carrier(Vector3 feet, Vector3 velocity = default)
    {
        var character = StageParts.Character(feet, gravity: false);
        character.RequireComponent<RigidBody>().Velocity = velocity;
        var stocker = new SceneObject("Stocker");
        stocker.Transform.SetParent(character.Transform, false);
        // Turned by -90 degrees about x, the stocker's local +z points up in the world, so a stack
        // that grows along local z rises above the character's back.
        stocker.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        var basePoint = new SceneObject("BasePoint");
        basePoint.Transform.SetParent(stocker.Transform, false);
        basePoint.Transform.LocalPosition = BaseAt;
        // The 30 degree turn sets the base point apart from its parent, so a test can tell that
        // pieces take over the base point's own rotation.
        basePoint.Transform.LocalRotation = Rotations.FromEuler(0f, 30f, 0f);
        character.AddComponent<StockPresenter>().Set("_basePoint", basePoint.Transform).Set("_stocker", stocker.Transform).Set("_distance", 1f);
        character.AddComponent<BridgeMaker>();
        return character;
    }

    /// <summary>
    /// A distance of 0 means the piece gives no length of its own; the presenter's _distance of 1
    /// then sets the step.
    /// </summary>
    private static SceneObject Piece(Vector3 at, float distance = 0f)
    {
        var piece = new SceneObject("Stock");
        piece.Transform.Position = at;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.8f);
        piece.AddComponent<StockObject>().Distance = distance;
        return piece;
    }

    /// <summary>
    /// Centre and size put the trigger between 0.35 and 0.65 in front of the given point along z
    /// and from 0 to 2 above it, so a character is caught slightly beyond that point.
    /// </summary>
    private static SceneObject Area(string name, Vector3 at)
    {
        var area = new SceneObject(name);
        area.Transform.Position = at;
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 0.3f);
        box.Center = new Vector3(0f, 1f, 0.5f);
        return area;
    }

    /// <summary>A bridge from <paramref name="at"/> along +z whose edge is <paramref name="spacings"/> part spacings of 1 away.</summary>
    private static (SceneObject Bridge, SceneObject Area) Bridge(Vector3 at, float spacings, Vector3 areaAt)
    {
        // The part is a template: it is handed to the presenter and not returned for loading. Its
        // 5 degree tilt lets a test recognise that the copies keep the template's rotation.
        var part = new SceneObject("BridgePart");
        part.Transform.Rotation = Rotations.FromEuler(0f, 0f, 5f);
        part.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 1f);
        var bridge = new SceneObject("Bridge");
        bridge.Transform.Position = at;
        var edge = new SceneObject("Edge");
        edge.Transform.SetParent(bridge.Transform, false);
        edge.Transform.LocalPosition = new Vector3(0f, 0f, spacings);
        var area = Area("NextBridge", areaAt);
        bridge.AddComponent<BridgePresenter>().Set("_bridgeParts", part).Set("_partsDistance", 1f)
            .Set("_edge", edge.Transform).Set("_nextBridgeArea", area.Transform);
        // The area is not a child of the bridge, so the caller has to load both.
        return (bridge, area);
    }

    private static StockPresenter Stack(SceneObject carrier) => carrier.RequireComponent<StockPresenter>();

    /// <summary>
    /// Expected values are the z of each centre past the base point. Lengths 2 and 4 give 2 / 2 =
    /// 1, then 1 + 1 + 2 = 4. With 0, 2, 0 the first falls back to a step of 1, the second adds
    /// half its own length to reach 2, and the last lands at 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 1f, 2f, 3f })]
    [InlineData(new[] { 2f, 4f }, new[] { 1f, 4f })]
    [InlineData(new[] { 0f, 2f, 0f }, new[] { 1f, 2f, 3f })]
    public void Pieces_stack_end_to_end_from_the_base_point_in_the_stockers_space(float[] lengths, float[] expectedZ)
    {
        var carrier = Carrier(new Vector3(0, 0, 0));
        // Placed far off at z 20, so that the character cannot touch a piece and only the direct
        // Stock calls below decide the order.
        var pieces = lengths.Select((d, i) => Piece(new Vector3(5 + i, 0, 20), d)).ToArray();
        _t.Load(pieces.Prepend(carrier).ToArray());
        _t.Run(1);
        var stock = _t.Resolve<IStock>();
        foreach (var p in pieces) stock.Stock(p);

        var stocker = carrier.Find("Stocker")!.Transform;
        for (int i = 0; i < pieces.Length; i++)
        {
            Assert.Same(stocker, pieces[i].Transform.Parent);
            var local = pieces[i].Transform.LocalPosition;
            Assert.Equal(BaseAt.X, local.X, 4);
            Assert.Equal(BaseAt.Y, local.Y, 4);
            Assert.Equal(BaseAt.Z + expectedZ[i], local.Z, 4);
            Assert.True(Quaternion.Dot(Rotations.FromEuler(0f, 30f, 0f), pieces[i].Transform.LocalRotation) > 0.9999f);
        }
        // The stack rides with the character.
        carrier.Transform.Position = new Vector3(0, 0, 10);
        // Taking the rotated local offset away from the piece's world position must leave the
        // stocker's own z of 10. The first piece of length 0 has local offset (0, 0.9, 0.65),
        // which the -90 degree turn makes (0, 0.65, -0.9), so it sits at z 9.1.
        Assert.Equal(10f, pieces[0].Transform.Position.Z - Vector3.Transform(BaseAt + Vector3.UnitZ * expectedZ[0], stocker.Rotation).Z, 3);
        // A stocked piece hangs under the stocker and so must have left the scene's root list.
        Assert.DoesNotContain(pieces, p => _t.Scene.RootObjects.Contains(p));
    }

    [Fact]
    public void A_piece_bumped_into_twice_is_taken_once()
    {
        // No stacker: the piece stays on the ground, so the character can touch it again.
        var runner = StageParts.Character(new Vector3(0, 0, 0), gravity: false);
        var piece = Piece(new Vector3(0, 0.5f, 1.5f));
        _t.Load(runner, piece);
        var taken = new List<SceneObject>();
        _t.Resolve<IStock>().ObservableStock.Subscribe(taken.Add);
        var body = runner.RequireComponent<RigidBody>();
        // At 4 units a second, 30 frames cover up to 2 units, enough to reach the piece's near
        // face at 1.5 - 0.4 = 1.1. Backing off ends the contact, so the second round is a fresh
        // touch.
        for (int round = 0; round < 2; round++)
        {
            body.Velocity = new Vector3(0, 0, 4);
            _t.Run(30);
            body.Velocity = new Vector3(0, 0, -4);
            _t.Run(30);
        }
        // Two contacts may give only one notification; the piece counts as stock even though no
        // stocker carries it.
        Assert.Same(piece, Assert.Single(taken));
        Assert.True(_t.Resolve<IStock>().CanUseStock());
        Assert.True(piece.RequireComponent<StockObject>().HasStock);
    }

    /// <summary>
    /// Only whole spacings before the edge get a part: 5.5 gives 5, 3.25 gives 3, and an edge half
    /// a spacing away gives none.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5)]
    [InlineData(3.25f, 3)]
    [InlineData(0.5f, 0)]
    public void A_bridge_builds_its_hidden_parts_one_spacing_apart_and_reveals_them_nearest_first(float spacings, int count)
    {
        var at = new Vector3(1, 0, 10);
        var (bridge, area) = Bridge(at, spacings, new Vector3(1, 0, 8));
        _t.Load(bridge, area);
        _t.Run(1);
        var presenter = bridge.RequireComponent<BridgePresenter>();
        Assert.Equal(count, presenter.Parts.Count);
        for (int i = 0; i < count; i++)
        {
            var part = presenter.Parts[i];
            Assert.False(part.ActiveSelf);
            Assert.Same(bridge.Transform, part.Transform.Parent);
            // The first part lies on the bridge's own position, so five parts stand at z 10 to 14.
            Assert.True(Vector3.Distance(at + new Vector3(0, 0, i), part.Transform.Position) < 1e-4f);
            Assert.True(Quaternion.Dot(Rotations.FromEuler(0f, 0f, 5f), part.Transform.Rotation) > 0.9999f);
        }

        var signal = _t.Resolve<IBridge>();
        // Two activations more than there are parts show that a finished or empty bridge accepts
        // the signal without revealing or failing.
        for (int i = 0; i < count + 2; i++)
        {
            signal.Activate();
            int shown = Math.Min(i + 1, count);
            Assert.Equal(shown, presenter.Revealed);
            Assert.Equal(Enumerable.Range(0, count).Select(k => k < shown), presenter.Parts.Select(p => p.ActiveSelf));
            // The area moves onto the part just revealed and stays on the last one; without parts
            // it keeps its starting place.
            var expectedArea = count == 0 ? new Vector3(1, 0, 8) : presenter.Parts[shown - 1].Transform.Position;
            Assert.True(Vector3.Distance(expectedArea, area.Transform.Position) < 1e-4f);
        }
    }

    /// <summary>
    /// The name has to contain NextBridge with exact case: a prefix and a suffix around it are
    /// accepted, while lower case or Bridge alone is not.
    /// </summary>
    [Theory]
    [InlineData("NextBridge", true)]
    [InlineData("OldNextBridgeArea", true)]
    [InlineData("nextbridge", false)]
    [InlineData("Bridge", false)]
    public void Entering_an_area_spends_the_top_piece_and_lays_a_part_only_with_stock_and_only_where_the_name_holds_NextBridge(string name, bool counts)
    {
        var carrier = Carrier(new Vector3(0, 0, 0));
        var low = Piece(new Vector3(5, 0, 20));
        var top = Piece(new Vector3(6, 0, 20));
        var area = Area(name, new Vector3(0, 0, 3));
        // The bridge's own area is far away at z 29, so a revealed part can only come from
        // entering the named area at z 3.
        var (bridge, _) = Bridge(new Vector3(0, 0, 30), 4f, new Vector3(0, 0, 29));
        _t.Load(carrier, low, top, area, bridge);
        _t.Run(1);
        var stock = _t.Resolve<IStock>();
        stock.Stock(low);
        stock.Stock(top);
        carrier.Transform.Position = new Vector3(0, 0, 3);
        _t.Run(2);

        var presenter = bridge.RequireComponent<BridgePresenter>();
        Assert.Equal(counts ? 1 : 0, presenter.Revealed);
        // The piece stocked last is spent first, and it is destroyed rather than dropped; the
        // lower one stays in the stack.
        Assert.Equal(counts, top.IsDestroyed);
        Assert.False(low.IsDestroyed);
        Assert.Equal(counts ? new[] { low } : new[] { low, top }, Stack(carrier).Stocks);
    }

    [Fact]
    public void Entering_an_area_without_stock_lays_nothing_and_spends_nothing()
    {
        var carrier = Carrier(new Vector3(0, 0, 0));
        var (bridge, area) = Bridge(new Vector3(0, 0, 3), 4f, new Vector3(0, 0, 2));
        _t.Load(carrier, bridge, area);
        _t.Run(1);
        // Moving the character straight into the area tests the entry alone, with CanUseStock
        // still false.
        carrier.Transform.Position = new Vector3(0, 0, 2);
        _t.Run(2);
        Assert.Equal(0, bridge.RequireComponent<BridgePresenter>().Revealed);
        Assert.False(_t.Resolve<IStock>().CanUseStock());
    }

    /// <summary>
    /// Each entry costs one piece. With 2 pieces the third entry finds nothing to spend. With 6,
    /// four go into the four parts and a fifth on the last entry, leaving 6 - 4 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0)]
    // The area stays on the last part of a finished bridge: entering it once more spends a piece and lays nothing.
    [InlineData(6, 4, 1)]
    public void Walking_across_a_bridge_lays_one_part_per_piece_while_the_stock_lasts(int pieces, int laid, int left)
    {
        // The area starts one spacing before the bridge; each part it moves onto is entered again.
        var carrier = Carrier(new Vector3(0, 0, 0), velocity: new Vector3(0, 0, 4));
        var stack = Enumerable.Range(0, pieces).Select(i => Piece(new Vector3(5 + i, 0, -20))).ToArray();
        // Parts are 0.2 thick, so a centre at -0.1 puts their top at y 0, level with the
        // character's feet. A length of 4.25 spacings yields four parts, at z 4 to 7.
        var (bridge, area) = Bridge(new Vector3(0, -0.1f, 4), 4.25f, new Vector3(0, -0.1f, 3));
        _t.Load(stack.Prepend(carrier).Append(bridge).Append(area).ToArray());
        _t.Run(1);
        foreach (var p in stack) _t.Resolve<IStock>().Stock(p);
        // 150 frames at 60 a second and 4 units a second carry the character about 10 units, past
        // the last part. Gravity is off, so it gets across even where the parts run out.
        _t.Run(150);

        Assert.True(carrier.Transform.Position.Z > 9f);
        Assert.Equal(laid, bridge.RequireComponent<BridgePresenter>().Revealed);
        Assert.Equal(left, Stack(carrier).Stocks.Count);
        Assert.Equal(left > 0, _t.Resolve<IStock>().CanUseStock());
    }

    [Theory]
    [InlineData(DeadType.Blood)]
    [InlineData(DeadType.Burn)]
    [InlineData(DeadType.IntoPool)]
    public void When_the_character_dies_every_stacked_piece_flies_off_upward(DeadType cause)
    {
        var carrier = Carrier(new Vector3(0, 0, 0));
        var pieces = Enumerable.Range(0, 4).Select(i => Piece(new Vector3(5 + i, 0, 20))).ToArray();
        _t.Load(pieces.Prepend(carrier).ToArray());
        _t.Run(1);
        foreach (var p in pieces) _t.Resolve<IStock>().Stock(p);
        var before = pieces.Select(p => p.Transform.Position).ToArray();

        // No frame runs between this call and the checks, so the pieces must be released within
        // the call itself, with the velocity still as it was given.
        _t.Resolve<IPlayer>().Dead(cause);

        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            Assert.Null(p.Transform.Parent);
            Assert.Contains(p, _t.Scene.RootObjects);
            // Detaching must keep the world position, otherwise the pieces would jump when their
            // parent is removed.
            Assert.True(Vector3.Distance(before[i], p.Transform.Position) < 1e-4f);
            var v = p.RequireComponent<RigidBody>().Velocity;
            Assert.InRange(v.Y, 5f, 12f);
            Assert.InRange(v.X, -10f, 10f);
            Assert.InRange(v.Z, -10f, 10f);
            Assert.True(p.RequireComponent<BoxCollider>().Enabled);
        }
        // Each piece needs its own velocity, or the stack would fly off as one block.
        Assert.True(pieces.Select(p => p.RequireComponent<RigidBody>().Velocity).Distinct().Count() == pieces.Length);
        // The release does not empty the list: Stocks still holds all the pieces, in stacking
        // order, after they have left the stocker.
        Assert.Equal(pieces, Stack(carrier).Stocks);
        _t.Run(30);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y > 0.5f || p.Transform.Position.Y < before[0].Y));
    }
}
