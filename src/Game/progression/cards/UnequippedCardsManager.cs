namespace Quorvath.Progression;

/// <summary>
/// Stand-in until the equipment catalogue arrives: the player owns and wears nothing, so every bonus is 0 and
/// no card can be drawn.
/// </summary>
public sealed class UnequippedCardsManager : ICardsManager
{
    public float GetTotalCardBonus(CardAttribute attribute) => 0f;
    public List<Card> GetCardsByRarity(CardRarity rarity) => new();
    public List<Card> GetCardsByAct(int act) => new();
    public List<Card> GetCardsByRarityRecursive(CardRarity rarity, List<Card> cards) => new();
}
