namespace Tapstride.Engine.Ui;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>min(screen width / reference width, screen height / reference height): the whole reference layout always fits.</summary>
    Fit = 0,

    /// <summary>A blend, in log space, between matching the width (0) and matching the height (1).</summary>
    Blend = 1,
}
