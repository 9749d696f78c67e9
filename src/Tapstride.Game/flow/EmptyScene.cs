using Tapstride.Engine.Injection;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.SaveData;

namespace Tapstride.Game.Flow;

/// <summary>The boot scene's only job: load the next scene from its own list.</summary>
public sealed class EmptyScene : Component
{
#pragma warning disable IDE1006
    [Designer] public List<string> sceneNames = new();
#pragma warning restore IDE1006

    [Inject] private PreferencesStore _preferences = null!;

    protected override void OnFirstFrame() => ChangeScene();

    private void ChangeScene()
    {
        int count = sceneNames.Count;
        int stored = _preferences.GetInt(PreferenceKeys.SceneIndex, 0);
        int slot = count == 0 ? stored : stored % count;
        // With an empty list (or a negative stored value) the slot is out of range and nothing loads.
        if (slot < 0 || slot >= count) return;
        Runtime.Scenes.Load(sceneNames[slot]);
    }
}
