/*
 * Writes folders of stage files, spoils one of them and checks the exact error that configuring
 * the game gives. Each case edits one piece of a small playable stage by text replacement, and
 * StagesWith puts the result in the second stage's file while the others stay playable. Configure
 * then loads the folder as a start would, without stepping a frame. A control test passes the
 * unedited stage, which shows that an error comes from the edit. Each test deletes its folder in a
 * finally block, even when an assertion fails.
 */
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Tests.Stages;

/// <summary>
/// Each kind of mistake a designer can make in a stage file stops the start with one message that says
/// where, in which template and parameter, what was found and what is allowed.
/// </summary>
public class BadStageFileTests
{
    /// <summary>A small playable stage of our own, one entry a line, so each case breaks one thing.</summary>
    private const string Playable =
        """
        { "objects": [
          { "template": "Course", "length": 20 },
          { "template": "BattleArea", "position": [0, 0, 10] },
          { "template": "Giant", "position": [0, 0, 15], "level": 2 },
          { "template": "PlayerCharacter" }
        ] }
        """;

    [Theory]
    [InlineData("\"Giant\"", "\"Gaint\"", ":4:17: entry 3: unknown template 'Gaint'; did you mean 'Giant'?")]
    [InlineData("\"length\"", "\"lenght\"", ":2:27: unknown parameter 'lenght' of template Course; did you mean 'length'?")]
    [InlineData("\"level\": 2", "\"level\": \"five\"", ":4:59: entry 3, template Giant, parameter 'level': found \"five\"; allowed: a whole number from 1 to 999")]
    [InlineData("\"level\": 2", "\"level\": -3", ":4:59: entry 3, template Giant, parameter 'level': found -3 (out of range); allowed: a whole number from 1 to 999")]
    [InlineData("\"length\": 20", "\"length\": 1e8", ":2:37: entry 1, template Course, parameter 'length': found 1e8 (out of range); allowed: a number from 1 to 400")]
    [InlineData("\"length\": 20", "\"length\": 1e39", ":2:37: entry 1, template Course, parameter 'length': found 1e39 (not a finite number); allowed: a number from 1 to 400")]
    [InlineData("\"position\": [0, 0, 10]", "\"rotation\": [0, 1e39, 0]", ":3:43: entry 2, template BattleArea, \"rotation\": found [0, 1e39, 0]; allowed: 3 numbers, each from -360 to 360")]
    [InlineData("\"level\": 2", "\"level\": 2, \"level\": 9", ":4:62: entry 3, template Giant, parameter 'level' is set twice (first at line 4, column 50); allowed: once")]
    [InlineData("{ \"template\": \"PlayerCharacter\" }", "{ \"template\": \"StartLine\" }", ": the stage is incomplete: it needs exactly one player character (template PlayerCharacter, or MergeForm1 in a merge stage)")]
    [InlineData("{ \"template\": \"PlayerCharacter\" }", "{ \"template\": \"StageCamera\", \"fieldOfView\": 50 }, { \"template\": \"StageCamera\" }",
        ":5:53: entry 5: every stage has one StageCamera already; list it at most once, to set its parameters")]
    [InlineData("{ \"template\": \"Giant\", \"position\": [0, 0, 15], \"level\": 2 }", "{ \"template\": \"PowerupItem\" }",
        ": the stage is incomplete: it needs something that ends it: a battle area (template BattleArea) with a giant (template Giant), a clear zone (template ClearZone), a merge goal (template MergeGoal), or an eating area (template EatArea) with an eater (template Eater)")]
    [InlineData("\"level\": 2 }", "\"level\": 2 ", ":5:3: not valid JSON: '{' is an invalid start of a property name. Expected a '\"'.")]
    public void A_bad_stage_file_stops_the_start_with_one_message_saying_where_and_what_is_allowed(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches the stage is caught here rather than as a missing exception.
        Assert.Contains(find, Playable);
        var (folder, bad) = StagesWith(Playable.Replace(find, replace));
        try
        {
            var ex = Assert.Throws<SceneFileException>(() => Configure(folder));
            // The whole message is compared, path included, so it must name the second stage's
            // file and report nothing else.
            Assert.Equal(bad + expected, ex.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_small_stage_of_its_own_passes_so_the_cases_above_each_break_one_thing()
    {
        var (folder, _) = StagesWith(Playable);
        try
        {
            // No assertion is needed: an exception would fail the test.
            Configure(folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_folder_named_like_a_stage_file_is_reported_as_a_folder()
    {
        var (folder, bad) = StagesWith(Playable);
        try
        {
            // The file has to go first, since a directory cannot be created where a file of the
            // same name exists.
            File.Delete(bad);
            Directory.CreateDirectory(bad);
            var ex = Assert.Throws<SceneFileException>(() => Configure(folder));
            Assert.Equal($"{bad}: is a folder, not a stage file", ex.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A stages folder with every stage set to <paramref name="json"/>; returns it and the second stage's path.</summary>
    private static (string Folder, string Second) StagesWith(string json)
    {
        var folder = Directory.CreateTempSubdirectory("tapstride-stages").FullName;
        // Every stage gets the playable text, and only the second is then overwritten with the
        // given one. This needs at least two stage names.
        foreach (var name in GameSetup.StageScenes) File.WriteAllText(Path.Combine(folder, name + ".json"), Playable);
        var second = Path.Combine(folder, GameSetup.StageScenes[1] + ".json");
        File.WriteAllText(second, json);
        return (folder, second);
    }

    /// <summary>
    /// The runtime is disposed even when configuring throws, and preferences stay in memory, so a
    /// case leaves nothing behind but its folder.
    /// </summary>
    private static void Configure(string folder)
    {
        using var runtime = new GameRuntime();
        GameSetup.Configure(runtime, PreferencesStore.InMemory(), folder);
    }
}
