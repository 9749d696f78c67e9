using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Gimmicks;

/// <summary>On the character: entering a bridge's next-part area with stock lays one part and spends one piece.</summary>
public sealed class BridgeMaker : Component
{
    /// <summary>Any object whose name holds this counts as a next-part area.</summary>
    public const string AreaName = "NextBridge";

    [Inject] private IStock _stock = null!;
    [Inject] private IBridge _bridge = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.SceneObject.Name.Contains(AreaName, StringComparison.Ordinal) || !_stock.CanUseStock()) return;
        _bridge.Activate();
        _stock.UseStock();
    }
}
