namespace Tapstride.Engine.Ui;

/// <summary>Where the block of lines of a label sits up and down its rectangle.</summary>
public enum VerticalTextAlignment
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
