using R3;

namespace Tapstride.Engine.Timing;

/// <summary>An event-stream frame provider ticked once per frame by the frame loop.</summary>
public sealed class GameFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private long _frame;

    public override long GetFrameCount() => _frame;

    public override void Register(IFrameRunnerWorkItem callback) => _items.Add(callback);

    internal void Tick(long frame)
    {
        _frame = frame;
        // Items registered while ticking wait for the next frame.
        int count = _items.Count;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            bool keep = read >= count || item.MoveNext(frame);
            if (keep) _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
    }
}
