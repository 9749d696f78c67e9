namespace Tapstride.Game.Flow;

/// <summary>A button that does nothing yet; kept so layouts that place it work.</summary>
public sealed class ChangeAngleButton : ButtonOrigin
{
    public override void OnClick()
    {
    }
}
