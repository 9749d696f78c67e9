using Tapstride.Desktop;
using Tapstride.Game.Autoplay;

namespace Tapstride.Game.Tests.Desktop;

/// <summary>
/// Saving a stage file in the folder given with --stages, while the window plays it: the save reloads the
/// stage once the writes have settled, a broken file keeps the last good stage with its error, and the fix
/// brings the change in. The settling counts game frames, so the frames here drive it exactly.
/// </summary>
public sealed class StageLiveReloadTests : IDisposable
{
    private const string Playable =
        """
        { "losses": ["fall", "battle"],
          "objects": [
          { "template": "Course", "position": [0, 0, -3], "length": 23 },
          { "template": "BattleArea", "position": [0, 0, 10] },
          { "template": "Giant", "position": [0, 0, 15], "level": 2 },
          { "template": "PlayerCharacter" }
        ] }
        """;

    private readonly StageFolder _stages = new("tapstride-live", Playable);
    private bool _saved;

    private static string WithGiantLevel(int level) => Playable.Replace("\"level\": 2", $"\"level\": {level}");

    [Fact]
    public void Saves_in_quick_succession_reload_once_after_they_settle_and_a_broken_save_keeps_the_last_good_stage_until_fixed()
    {
        using var game = new GameHarness(stagesFolder: _stages.Path).StartToStage();
        using var live = new StageLiveReload(game.Runtime, () => { bool s = _saved; _saved = false; return s; });
        var path = _stages.FileOf(game.Scene.Name);
        int Reloads() => game.Lines.Count(l => l.StartsWith("Reloaded " + game.Scene.Name + " from ", StringComparison.Ordinal));
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.Run();
                live.ReloadIfChanged();
            }
        }
        void Save(string text)
        {
            File.WriteAllText(path, text);
            _saved = true;
        }
        int GiantLevel()
        {
            var view = new StageView();
            view.Look(game.Scene);
            return view.GiantLevel;
        }

        // Three saves, each before the last has settled: one reload, of the last, once the frame that saw it
        // has been followed by the settle time without a change.
        var first = game.Scene;
        Save(WithGiantLevel(3));
        Frames(10);
        Save(WithGiantLevel(4));
        Frames(10);
        Save(WithGiantLevel(5));
        Frames(StageLiveReload.SettleFrames);
        Assert.Equal(0, Reloads());
        Assert.Same(first, game.Scene);
        Frames(1);
        Assert.Equal(1, Reloads());
        Frames(2);
        Assert.NotSame(first, game.Scene);
        Assert.Equal(5, GiantLevel());
        Frames(60);
        Assert.Equal(1, Reloads());

        // A broken save: the stage stays and goes on playing, the error is on screen and in the log.
        var good = game.Scene;
        Save(WithGiantLevel(0));
        Frames(StageLiveReload.SettleFrames + 2);
        Assert.Same(good, game.Scene);
        Assert.True(good.IsLive);
        Assert.Equal(path + ":5:59: entry 3, template Giant, parameter 'level': found 0 (out of range); allowed: a whole number from 1 to 999", live.Error);
        Assert.Contains("Stage file has an error; the last good stage stays: " + live.Error, game.Lines);
        Assert.Equal(5, GiantLevel());
        Assert.DoesNotContain("ChangePhase Miss", game.Lines);
        Frames(30);
        Assert.NotNull(live.Error);

        // The fix comes in by itself and clears the error.
        Save(WithGiantLevel(6));
        Frames(StageLiveReload.SettleFrames + 3);
        Assert.Null(live.Error);
        Assert.Equal(2, Reloads());
        Assert.Equal(6, GiantLevel());
    }

    [Fact]
    public void Saving_a_file_of_the_folder_reloads_through_the_folder_watcher()
    {
        using var game = new GameHarness(stagesFolder: _stages.Path).StartToStage();
        using var live = new StageLiveReload(game.Runtime);
        var first = game.Scene;
        File.WriteAllText(_stages.FileOf(game.Scene.Name), WithGiantLevel(7));
        // The one wait on the machine: the system's word that the file changed. The frames then settle it.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Run();
            live.ReloadIfChanged();
            return game.Scene != first;
        }, TimeSpan.FromSeconds(20)), "the save never reloaded the stage");
        game.Run(2);
        var view = new StageView();
        view.Look(game.Scene);
        Assert.Equal(7, view.GiantLevel);
    }

    public void Dispose() => _stages.Dispose();
}
