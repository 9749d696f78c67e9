using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Gimmicks;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Tests.Presentation;

public sealed class RainExpiryTests
{
    [Fact]
    public void Uncollected_rain_goes_again_so_the_course_never_fills_up()
    {
        // Stage 3 rains items; the character stands still at the start, so nothing is collected.
        var preferences = PreferencesStore.InMemory();
        preferences.SetInt(PreferenceKeys.GameModeIndex, 2);
        using var game = new GameHarness(preferences).StartToStage();
        var items = new List<ItemBehaviour>();
        var onCourse = new List<int>();
        for (int second = 0; second < 12; second++)
        {
            game.Run(60);
            items.Clear();
            game.Scene.FindComponents(items);
            onCourse.Add(items.Count(i => !i.SceneObject.IsDestroyed && i.SceneObject.GetComponent<ItemExpiry>() is not null));
        }
        // Kept for good they would double between 6 s and 12 s; going after a while they level off.
        Assert.True(onCourse[^1] <= onCourse[5] + 3, string.Join(", ", onCourse));
        Assert.True(onCourse[5] > 0);
    }
}
