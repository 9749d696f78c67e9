/*
 * Checks that one faulty stage file makes the game's setup throw, with a message that leads to the
 * exact place. Each case breaks a single file in a temporary copy of the real stages folder and
 * compares the whole message.
 */
using Tapstride.Engine;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Tests.Stages;

public class BadStageFileTests
{
    [Theory]
    [InlineData("""{ "objects": [ { "template": "StageSystems" }, { "template": "Dragon" } ] }""",
        "entry 2: field \"template\": no template named \"Dragon\"")]
    [InlineData("""{ "objects": [ { "template": "StageCamera", "fields": { "Camera": { "Zoom": 2 } } } ] }""",
        "entry 1 (\"StageCamera\"): field \"Camera.Zoom\": unknown field")]
    [InlineData("""{ "objects": [ { "template": "StageCamera", "fields": { "Camera": { "FieldOfView": "wide" } } } ] }""",
        "entry 1 (\"StageCamera\"): field \"Camera.FieldOfView\": expected a number, got \"wide\"")]
    public void A_bad_stage_file_stops_the_start_naming_the_file_entry_and_field(string json, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("tapstride-stages");
        try
        {
            // The other stage files stay valid, so the error can only come from the one
            // overwritten below.
            foreach (var f in Directory.GetFiles(GameSetup.DefaultStagesFolder))
                File.Copy(f, Path.Combine(folder.FullName, Path.GetFileName(f)));
            var bad = Path.Combine(folder.FullName, "Stage2.json");
            File.WriteAllText(bad, json);
            using var runtime = new GameRuntime();
            var ex = Assert.Throws<SceneFileException>(() => GameSetup.Configure(runtime, PreferencesStore.InMemory(), folder.FullName));
            Assert.Equal($"{bad}: {expected}", ex.Message);
        }
        finally
        {
            // Runs after a failed assertion as well, and after the runtime declared inside the try
            // block has been disposed.
            folder.Delete(true);
        }
    }
}
