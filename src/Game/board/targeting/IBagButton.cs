using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>The bag button of the game screen, as the knife cards see it: where a picked-up knife flies, and its count.</summary>
public interface IBagButton
{
    /// <summary>Where picked-up knives fly to; none while the button has no icon.</summary>
    RectTransform? KnifeIcon { get; }

    /// <summary>Refreshes the bag's count and shows the button.</summary>
    void UpdateQuantity();
}
