using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>Decides what card fills a freed cell, and answers what barrels and chests hold.</summary>
public interface IRandomDropManager
{
    /// <summary>The card for a cell, as the drop rules decide it over the board, made by the factory at a position under the board.</summary>
    GameElement DropRandomCard(Vector2 position, Transform parent, in DropSlot slot);
    /// <summary>A card of the given kind for a cell; −1 lets it take its kind's own value.</summary>
    GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, Vector2Int cell);
    void SetCardToBeDropped(CardType type, int forcedQuantity);
    CardType SelectBarrelDrop();
    CardType SelectChestDrop();
    CardQuantity SelectChestDropCard();
    void SetCanDropRevive(bool canDrop);
    void SetCanDropRegeneration(bool canDrop);
    void ForceEnemyDrop(Enemy enemy);
    Chest GetRandomChest();
    Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey);
}

public readonly record struct CardQuantity(string CardKey, int Quantity);
