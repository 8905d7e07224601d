using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>A screen that tells the keyboard and gamepad focus (<see cref="MenuFocus"/>) where to start and what to scroll.</summary>
public interface IKeyboardScreen
{
    /// <summary>The button the focus starts on (the way on), or null for the first in reading order.</summary>
    Button? DefaultFocus { get; }

    /// <summary>The list the up and down arrows scroll when there is no button that way, or null.</summary>
    ScrollRect? KeyboardScroll => null;
}
