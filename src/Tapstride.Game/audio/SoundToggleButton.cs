using KestoLib.GameCommon;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Audio;

/// <summary>The settings panel's sound switch: each tap flips and saves it; its two captions show the state.</summary>
public sealed class SoundToggleButton : ButtonOrigin
{
    [Designer] private SceneObject _onObject = null!;
    [Designer] private SceneObject _offObject = null!;

    protected override void OnCreated() => Sounds.EnsureSettingsLoaded();

    protected override void OnFrame()
    {
        bool on = GameSettings.isSoundOn.Value;
        if (_onObject.ActiveSelf != on) _onObject.SetActive(on);
        if (_offObject.ActiveSelf == on) _offObject.SetActive(!on);
    }

    public override void OnClick() => PlayerDataManager.SwitchSoundEnable();
}
