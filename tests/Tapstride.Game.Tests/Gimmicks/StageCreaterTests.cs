/*
 * Checks that the stage index picks which layout is active. Run builds the layouts and the
 * adapter, loads them, sets the index and plays one frame, then hands back the layouts for their
 * active flags to be compared, while _log collects the runtime's log lines.
 */
using Pellbrook;
using R3;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Tests.Gimmicks;

public sealed class StageCreaterTests : IDisposable
{
    private readonly GameHarness _t = new();
    private readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    private List<SceneObject> Run(int layouts, int stageIndex)
    {
        var list = Enumerable.Range(0, layouts).Select(i => new SceneObject("Layout" + i)).ToList();
        // One layout other than the chosen one starts active, as it may be left in the scene.
        list.ForEach(l => l.SetActive(l.Name == "Layout0"));
        var creator = new SceneObject("StageCreater");
        creator.AddComponent<StageCreaterAdapter>().Set("_stages", list);
        _t.Load(list.Append(creator).ToArray());
        // The subscription and the index both come before the first frame, so that frame sees the
        // index and its log line is caught.
        _t.Runtime.Log.Lines.Subscribe(_log.Add);
        _t.Resolve<IGameProgress>().SetGameModeIndex(stageIndex);
        _t.Run(1);
        return list;
    }

    /// <summary>
    /// The index wraps round the number of layouts: 4 with three layouts shows 4 % 3 = 1, and 7
    /// with one shows 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 7, 0)]
    public void Only_the_layout_of_the_stage_index_is_shown(int layouts, int index, int shown)
    {
        var list = Run(layouts, index);
        Assert.Equal(Enumerable.Range(0, layouts).Select(k => k == shown), list.Select(l => l.ActiveSelf));
        Assert.Contains("_gameProgress.GetStageIndex() " + index, _log);
    }

    [Fact]
    public void An_empty_list_switches_nothing_and_still_logs()
    {
        Run(0, 4);
        Assert.Contains("_gameProgress.GetStageIndex() 4", _log);
    }
}
