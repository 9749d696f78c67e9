/*
 * Drives stage files through their real loading path, mostly from a folder seeded with one small
 * playable stage whose text each test edits by string replacement. Bad loss lists must make setup
 * throw with an exact position and message. The reload test keeps one game running while its file
 * goes from good to broken to good, checking which scene is live after each step. xUnit builds a
 * new instance per test case and disposes it afterwards, so each case sets up its own stage
 * folder.
 */
using Autofac;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Autoplay;

namespace Tapstride.Game.Tests.Stages;

/// <summary>Stage files read from a folder of the designer's, reloaded into the running game, and the ways of losing a file declares.</summary>
public sealed class StageReloadTests : IDisposable
{
    /// <summary>
    /// The expected errors count lines and columns in this text, so changing its layout moves them.
    /// The replacements also need their search text to match exactly; a miss would write the stage
    /// unedited.
    /// </summary>
    private const string Playable =
        """
        { "losses": ["fall", "battle"],
          "objects": [
          { "template": "Course", "length": 20 },
          { "template": "BattleArea", "position": [0, 0, 10] },
          { "template": "Giant", "position": [0, 0, 15], "level": 2 },
          { "template": "PlayerCharacter" }
        ] }
        """;

    private readonly StageFolder _stages = new("tapstride-stages", Playable);

    private string StageFile(string name) => _stages.FileOf(name);

    /// <summary>
    /// Positions are line:column, counted from one. On the first line the key "losses" opens at
    /// column 3, its list at 13 and the second entry at 22, so a misspelt or repeated second entry
    /// is reported at 1:22, but a value that is no list at 1:13.
    /// </summary>
    [Theory]
    [InlineData("[\"fall\", \"battle\"]", "[\"fall\", \"batle\"]", ":1:22: \"losses\": found \"batle\"; allowed: a list of ways of losing from: fall, bomb, battle, chaser, meal, merge, gap")]
    [InlineData("[\"fall\", \"battle\"]", "\"fall\"", ":1:13: \"losses\": found \"fall\"; allowed: a list of ways of losing from: fall, bomb, battle, chaser, meal, merge, gap")]
    [InlineData("[\"fall\", \"battle\"]", "[\"fall\", \"fall\"]", ":1:22: \"losses\": 'fall' is listed twice")]
    [InlineData("\"losses\"", "\"loses\"", ":1:3: unknown key \"loses\"; a stage file has only \"objects\" and \"losses\"")]
    public void A_bad_losses_list_is_refused_naming_the_line_and_what_is_allowed(string find, string replace, string expected)
    {
        var path = StageFile(GameSetup.StageScenes[0]);
        File.WriteAllText(path, Playable.Replace(find, replace));
        using var runtime = new GameRuntime();
        var ex = Assert.Throws<SceneFileException>(() => GameSetup.Configure(runtime, PreferencesStore.InMemory(), _stages.Path));
        Assert.Equal(path + expected, ex.Message);
    }

    [Fact]
    public void The_built_in_stages_declare_how_they_can_be_lost()
    {
        var library = new SceneFileLibrary(GameSetup.DefaultStagesFolder, GameSetup.StageScenes, GameSetup.CreateTemplateCatalog(), GameSetup.StageRules);
        Assert.Equal(["fall", "battle"], library[GameSetup.StageScenes[0]].Losses);
    }

    [Fact]
    public void A_reload_brings_an_edit_in_and_a_broken_file_keeps_the_last_good_stage_with_its_error_until_fixed()
    {
        using var game = new GameHarness(stagesFolder: _stages.Path).StartToStage();
        var reloader = new SceneReloader(game.Runtime, game.Runtime.Container.Resolve<SceneFileLibrary>());
        var path = StageFile(game.Scene.Name);
        var view = new StageView();

        // Each edit starts again from Playable, so edits replace one another rather than add up.
        File.WriteAllText(path, Playable.Replace("\"level\": 2", "\"level\": 4"));
        Assert.True(reloader.Reload());
        game.Run(2);
        view.Look(game.Scene);
        Assert.Equal(4, view.GiantLevel);

        File.WriteAllText(path, Playable.Replace("\"level\": 2", "\"level\": 0"));
        // Held before the failed reload, so the check below compares object identity: an equal but
        // rebuilt scene would not pass.
        var before = game.Scene;
        Assert.False(reloader.Reload());
        game.Run(2);
        Assert.Same(before, game.Scene);
        Assert.True(before.IsLive);
        Assert.Equal(path + ":5:59: entry 3, template Giant, parameter 'level': found 0 (out of range); allowed: a whole number from 1 to 999", reloader.Error);
        Assert.Contains("Stage file has an error; the last good stage stays: " + reloader.Error, game.Lines);
        // The kept stage still plays: a later load of it is the last good copy, not the broken file.
        game.Runtime.Scenes.Load(game.Scene.Name);
        game.Run(2);
        view.Look(game.Scene);
        Assert.Equal(4, view.GiantLevel);

        File.WriteAllText(path, Playable.Replace("\"level\": 2", "\"level\": 6"));
        Assert.True(reloader.Reload());
        game.Run(2);
        // A successful reload also clears the error that the broken file left.
        Assert.Null(reloader.Error);
        view.Look(game.Scene);
        Assert.Equal(6, view.GiantLevel);
    }

    public void Dispose() => _stages.Dispose();
}
