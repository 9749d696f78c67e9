using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Geometry;

namespace Tapstride.Game.Tests.Geometry;

/// <summary>
/// Long lines take pieces made ahead and allocate nothing; one longer than any before makes the rest as
/// it is drawn, and the stage's next load has as many made ahead.
/// </summary>
public sealed class LongLineTests : IDisposable
{
    private readonly GameHarness _t = new();

    public void Dispose() => _t.Dispose();

    private void LoadBoard()
    {
        LineDrawingTests.LoadBoard(_t);
        _t.Run(2);
    }

    /// <summary>Draws rows back and forth across the board, a piece a frame; the bytes of each frame that added one.</summary>
    private List<long> DrawLongLine(int pieces)
    {
        var bytes = new List<long>();
        _t.Press(150f, 200f);
        _t.Run(1);
        for (int i = 1; i <= pieces; i++)
        {
            int row = (i - 1) / 20, step = (i - 1) % 20 + 1;
            float x = row % 2 == 0 ? 150f + 12f * step : 390f - 12f * step;
            _t.MoveTo(x, 200f + 14f * row + (step == 20 ? 14f : 0f));
            long before = GC.GetAllocatedBytesForCurrentThread();
            _t.Run(1);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _t.Release();
        _t.Run(1);
        return bytes;
    }

    private SceneObject LastLine() => _t.Scene.RootObjects.Last(o => o.Name == "Line");

    private static string Allocating(List<long> frames) =>
        string.Join(", ", frames.Select((b, i) => (Piece: i + 1, Bytes: b)).Where(f => f.Bytes != 0).Select(f => $"{f.Piece}: {f.Bytes} B"));

    // The window builds its first scene on another thread than the one its frames then run on.
    [Fact]
    public void A_board_loaded_on_another_thread_draws_on_the_frames_thread()
    {
        var loading = new Thread(() => LoadBoard());
        loading.Start();
        loading.Join();
        DrawLongLine(30);
        Assert.Equal(30, LastLine().Transform.Children.Count);
    }

    [Fact]
    public void A_long_line_takes_pieces_made_ahead_and_a_longer_one_than_ever_has_its_own_made_for_the_next_load()
    {
        // The first line on a thread makes the physics shapes that later lines take back.
        LoadBoard();
        DrawLongLine(120);
        LoadBoard();
        PhyscisLineCreater.FinishMakingAhead(_t.Runtime);
        var frames = DrawLongLine(120);
        Assert.Equal(120, LastLine().Transform.Children.Count);
        Assert.True(frames.All(b => b == 0), "pieces whose frame allocated: " + Allocating(frames));

        // Past what is kept by default: the pieces beyond it are made as they are drawn, this once.
        LoadBoard();
        PhyscisLineCreater.FinishMakingAhead(_t.Runtime);
        frames = DrawLongLine(360);
        Assert.Equal(360, LastLine().Transform.Children.Count);
        Assert.Contains(frames, b => b != 0);

        LoadBoard();
        PhyscisLineCreater.FinishMakingAhead(_t.Runtime);
        frames = DrawLongLine(360);

        var line = LastLine();
        Assert.Equal(360, line.Transform.Children.Count);
        Assert.False(line.RequireComponent<RigidBody>().IsKinematic);
        Assert.True(frames.All(b => b == 0), "pieces whose frame allocated: " + Allocating(frames));
    }
}
