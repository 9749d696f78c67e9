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
        for (int half = 0; half < 23; half++)
        {
            game.Run(30);
            items.Clear();
            game.Scene.FindComponents(items);
            onCourse.Add(items.Count(i => !i.SceneObject.IsDestroyed && i.SceneObject.GetComponent<ItemScaleAnimation>() is not null));
        }
        // Kept for good they would grow by half again between 7.5 s and 11.5 s; going after seven
        // seconds they level off.
        Assert.True(onCourse[22] <= onCourse[14] + 2, string.Join(", ", onCourse));
        Assert.True(onCourse[14] > 0);
    }
}
