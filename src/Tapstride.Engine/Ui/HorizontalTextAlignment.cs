namespace Tapstride.Engine.Ui;

/// <summary>Where each line of a label sits across its rectangle.</summary>
public enum HorizontalTextAlignment
{
    Left = 0,
    Centre = 1,
    Right = 2,
}
