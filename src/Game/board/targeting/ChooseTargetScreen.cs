using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>The overlay that lights the enemies a knife can reach; while it shows, taps aim instead of moving.</summary>
public class ChooseTargetScreen : Component
{
    public bool IsCastingSpell { get; set; }
    public bool IsEnabled => IsCastingSpell;
}
