/*
 * Loads small merge and food stages through GameSetup.LoadStage, checking that complete ones load
 * and that damaged ones raise SceneFileException with the right complaint. Each case takes one of
 * two valid stage texts, makes at most one text replacement in it and writes the result to a
 * temporary file, so a complaint can only come from that change.
 */
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Tests.Gimmicks;

public class GimmickStageFileTests
{
    /// <summary>
    /// Static, so the cases share one catalog although xUnit makes a new test object for each.
    /// </summary>
    private static readonly TemplateCatalog Catalog = GameSetup.CreateTemplateCatalog();

    /// <summary>
    /// Valid as it stands. The data rows cut pieces out of it by exact text, so a change of spacing
    /// here must be repeated in them; otherwise nothing is replaced and Assert.Throws fails.
    /// </summary>
    private const string Merge =
        """
        { "objects": [
          { "template": "Course", "length": 40 },
          { "template": "MergeForms" },
          { "template": "MergePiece", "position": [0, 0, 8], "number": 2 },
          { "template": "MergeGoal", "position": [0, 0, 20] },
          { "template": "MergeForm1" }
        ] }
        """;

    /// <summary>
    /// The Eater entry is not the last one, so a row can remove it together with its comma and
    /// still leave well-formed JSON.
    /// </summary>
    private const string Food =
        """
        { "objects": [
          { "template": "Course", "length": 40 },
          { "template": "HotFood", "position": [0, 0, 8], "fixed": true },
          { "template": "EatArea", "position": [0, 0, 20] },
          { "template": "Eater", "position": [0, 0, 24] },
          { "template": "PlayerCharacter" }
        ] }
        """;

    [Theory]
    // the stage, a change to it ("" for none), and the end of the complaint ("" for none)
    [InlineData(Merge, "", "", "")]
    [InlineData(Food, "", "", "")]
    [InlineData(Merge, "\"number\": 2", "\"number\": 6", "number 6 is not a power of two; allowed: 2, 4, 8 and so on up to 2048")]
    [InlineData(Merge, "{ \"template\": \"MergeForms\" },", "",
        "it needs the chain of forms (template MergeForms) once with the first form (template MergeForm1), and not without it")]
    [InlineData(Merge, "{ \"template\": \"MergeForm1\" }", "{ \"template\": \"PlayerCharacter\" }",
        "it needs the chain of forms (template MergeForms) once with the first form (template MergeForm1), and not without it")]
    [InlineData(Food, "{ \"template\": \"Eater\", \"position\": [0, 0, 24] },", "", "it needs something that ends it")]
    public void Merge_and_food_stages_need_their_parts_and_sensible_numbers(string stage, string find, string replace, string complaint)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("gimmick-stage").FullName, "Stage.json");
        // string.Replace throws on an empty search text, so the unchanged cases skip it.
        File.WriteAllText(path, find.Length == 0 ? stage : stage.Replace(find, replace));
        try
        {
            if (complaint.Length == 0)
            {
                // Loading without an exception is the whole check here; the finally block still
                // runs on this return.
                GameSetup.LoadStage(path, Catalog);
                return;
            }
            var ex = Assert.Throws<SceneFileException>(() => GameSetup.LoadStage(path, Catalog));
            Assert.Contains(complaint, ex.Message);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
