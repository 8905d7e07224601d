using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>Decides what card fills a freed cell, and answers what barrels and chests hold.</summary>
public interface IRandomDropManager
{
    GameElement DropRandomCard(Vector2 position, Transform parent, List<GameElement> gameElements);
    GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, List<GameElement> gameElements);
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
