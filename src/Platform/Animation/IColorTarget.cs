namespace Nightcell.Platform;

/// <summary>
/// Anything whose colour an animation may drive: UI graphics, and renderers through their material.
/// Colour tracks find the first enabled component implementing it on the track's object.
/// </summary>
public interface IColorTarget
{
    Rgba Color { get; set; }
}
