using System.Numerics;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Physics2D;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Geometry;
using Tapstride.Game.SaveData;
using Tapstride.Game.Templates;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// The stages seen from the side, played through the finger: the drawing stage (planks drawn over gaps)
/// and the road stage (a road grown ahead of the runner). Strokes are aimed at what the picture shows:
/// the draw boards and their hints, projected through the stage camera.
/// </summary>
public sealed class SideViewStageTests : IDisposable
{
    private GameHarness _h = null!;

    public void Dispose() => _h.Dispose();

    private void Start(string stage)
    {
        var preferences = PreferencesStore.InMemory();
        preferences.SetInt(PreferenceKeys.GameModeIndex, GameSetup.StageScenes.ToList().IndexOf(stage));
        _h = new GameHarness(preferences).StartToStage();
        Assert.Equal(stage, _h.Scene.Name);
    }

    private SceneObject Runner => _h.Scene.RootObjects.First(o => o.Tag == "Player");

    private Vector3 OnScreen(Vector3 world) => Engine.Rendering.Camera.FindMain(_h.Runtime)!.WorldToScreenPoint(world);

    /// <summary>Draws along the hint stroke of the board nearest ahead of the runner.</summary>
    private void DrawOverNextGap()
    {
        float x = Runner.Transform.Position.X;
        var board = _h.Scene.RootObjects.Where(o => o.Tag == DrawingTemplates.DrawAreaTag && o.Transform.Position.X > x)
            .OrderBy(o => o.Transform.Position.X).First();
        var hint = board.RequireComponent<DrawHint>();
        var from = OnScreen(board.Transform.Position + hint.From);
        var to = OnScreen(board.Transform.Position + hint.To);
        _h.Press(from.X, from.Y);
        _h.Run(1);
        for (int i = 1; i <= 20; i++)
        {
            var p = Vector3.Lerp(from, to, i / 20f);
            _h.MoveTo(p.X, p.Y);
            _h.Run(1);
        }
        _h.Release();
        _h.Run(20);
    }

    /// <summary>Holds a drag to the right until the runner passes <paramref name="x"/> or <paramref name="frames"/> run out.</summary>
    private void RunRight(float untilX = float.MaxValue, int frames = 1200)
    {
        _h.Press(200, 300);
        _h.Run(1);
        _h.MoveTo(320, 300);
        for (int i = 0; i < frames && Runner.Transform.Position.X < untilX && !Decided; i++) _h.Run(1);
        _h.Release();
        _h.Run(1);
    }

    private bool Decided => _h.Lines.Any(l => l is "ChangePhase Clear" or "ChangePhase Miss");

    [Fact]
    public void Drawing_stage_is_won_by_a_plank_over_each_gap()
    {
        Start("StageDraw");
        DrawOverNextGap();
        var line = Assert.Single(_h.Scene.RootObjects, o => o.Name == "Line");
        RunRight(untilX: 9.5f);
        _h.Run(40);
        // The plank took the runner's weight on its ledges and stayed across the gap.
        foreach (var piece in line.Transform.Children)
            Assert.InRange(piece.SceneObject.RequireComponent<MeshCollider>().WorldBounds.Center.Y, -0.4f, 0.3f);
        DrawOverNextGap();
        RunRight();
        Assert.Contains("ChangePhase Clear", _h.Lines);
        Assert.DoesNotContain("ChangePhase Miss", _h.Lines);
    }

    [Fact]
    public void Drawing_stage_is_lost_by_running_into_a_gap_with_no_plank()
    {
        Start("StageDraw");
        RunRight();
        Assert.Contains("Dead IntoPool", _h.Lines);
        Assert.DoesNotContain("ChangePhase Clear", _h.Lines);
        Assert.InRange(Runner.Transform.Position.X, 3f, 7f);
    }

    [Fact]
    public void Road_stage_is_won_by_running_the_road_in_time_and_its_pieces_stay_where_they_grew()
    {
        Start("StageRoad");
        RunRight();
        Assert.Contains("ChangePhase Clear", _h.Lines);
        var pieces = _h.Scene.RootObjects.Where(o => o.Name == "DrawObject").ToList();
        Assert.True(pieces.Count >= 5);
        Assert.All(pieces, p =>
        {
            Assert.Equal(BodyType2D.Static, p.RequireComponent<Body2D>().BodyType);
            Assert.NotNull(p.Find("Collision"));
            Assert.Equal(Vector3.Zero, p.Transform.Position);
        });
    }

    [Theory]
    [InlineData(false, "Dead Burn")]
    [InlineData(true, "Dead IntoPool")]
    public void Road_stage_is_lost_by_the_bomb_when_standing_still_or_by_running_off_the_start(bool runLeft, string death)
    {
        Start("StageRoad");
        if (runLeft)
        {
            _h.Press(300, 300);
            _h.Run(1);
            _h.MoveTo(180, 300);
        }
        for (int i = 0; i < 1300 && !Decided; i++) _h.Run(1);
        Assert.Contains(death, _h.Lines);
        Assert.DoesNotContain("ChangePhase Clear", _h.Lines);
    }
}
