using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Flow;

/// <summary>Designer-bound calls for the first enabling (and a disabling before the first frame) of its object.</summary>
public sealed class TimeLineMethodAdapter : Component
{
#pragma warning disable IDE1006
    [Designer] public List<Action> _onEnable = new();
    [Designer] public List<Action> _onDisable = new();
#pragma warning restore IDE1006

    protected override void OnEnabled()
    {
        foreach (var call in _onEnable) call();
    }

    protected override void OnDisabled()
    {
        foreach (var call in _onDisable) call();
    }

    protected override void OnFirstFrame()
    {
        _onEnable = new List<Action>();
        _onDisable = new List<Action>();
    }
}
