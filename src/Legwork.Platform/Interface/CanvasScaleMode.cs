namespace Legwork.Platform.Interface;

/// <summary>How canvas units map to window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale = window height / reference height; the canvas grows or shrinks in width.</summary>
    MatchHeight,
    /// <summary>Scale = the smaller of the width and height ratios: the whole reference area stays visible.</summary>
    FitInside,
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
}
