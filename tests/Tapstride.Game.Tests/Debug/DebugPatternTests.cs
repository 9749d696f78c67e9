/*
 * Loads the StageLayouts stage with the debug pattern switch off and on, and checks which of its
 * two layout objects is active.
 */
using Tapstride.Engine.Platform;
using Tapstride.Game.Common;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Debug;

public class DebugPatternTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pattern_switch_swaps_the_layout_stage_for_its_plain_stretch(bool pattern)
    {
        var preferences = PreferencesStore.InMemory();
        // The saved mode index is a position in StageScenes, so it is looked up by name and
        // survives reordering.
        preferences.SetInt(PreferenceKeys.GameModeIndex, GameSetup.StageScenes.ToList().IndexOf("StageLayouts"));
        using var game = new GameHarness(preferences);
        // Set after the harness, whose constructor clears the debug flags, and before the stage
        // loads and reads it.
        DebugData.DebugPattern = pattern;
        game.StartToStage();

        var set = game.Scene.Find("LayoutSet")!;
        Assert.Equal(!pattern, set.Find("Layouts")!.ActiveSelf);
        Assert.Equal(pattern, set.Find("LayoutDebug")!.ActiveSelf);
        // Whatever the switch, the stage index still picks one of the three.
        Assert.Single(set.Find("Layouts")!.Transform.Children, c => c.SceneObject.ActiveSelf);
    }
}
