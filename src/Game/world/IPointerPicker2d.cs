using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Finds the object whose flat collision shape lies under a screen point, seen through the main
/// camera. The zone's camera sets one in <see cref="World.Services"/>; without one no flat button is pressed.
/// </summary>
public interface IPointerPicker2d
{
    /// <summary>The object hit at the screen point (pixels, origin bottom-left), or null.</summary>
    GameObject? pick2d(Vector2 screenPosition);
}
