using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// Fills the cells the board frees: the drop policy decides the card, the factory makes it. Barrels, the hero,
/// tutorial steps and the testers' options steer the policy through here, and ask it what barrels and chests hold.
/// </summary>
public sealed class RandomDropManager : IRandomDropManager, IInitializable
{
    [Inject] private DropPolicy m_policy = null!;
    [Inject] private IFactoryManager m_factoryManager = null!;

    public DropPolicy Policy => m_policy;

    /// <summary>Runs after the goals are made: the policy's weighted table reads them.</summary>
    public void Initialize() => m_policy.Initialize();

    public GameElement DropRandomCard(Vector2 position, Transform parent, in DropSlot slot) =>
        m_factoryManager.CreateCard(m_policy.Decide(slot), new Vector3(position, 0f), parent);

    public GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, Vector2Int cell)
    {
        m_policy.SetCardToBeDropped(type, quantity);
        return DropRandomCard(position, parent, DropSlot.Forced(cell));
    }

    public void SetCardToBeDropped(CardType type, int forcedQuantity) => m_policy.SetCardToBeDropped(type, forcedQuantity);
    public CardType SelectBarrelDrop() => m_policy.SelectBarrelDrop();
    public CardType SelectChestDrop() => m_policy.SelectChestDrop();
    public CardQuantity SelectChestDropCard() => m_policy.SelectChestDropCard();
    public void SetCanDropRevive(bool canDrop) => m_policy.SetCanDropRevive(canDrop);
    public void SetCanDropRegeneration(bool canDrop) => m_policy.SetCanDropRegeneration(canDrop);
    public void ForceEnemyDrop(Enemy enemy) => m_policy.ForceEnemyDrop(enemy);
    public Chest GetRandomChest() => m_policy.GetRandomChest();
    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey) => m_policy.GetCardsByLoot(loot, forcedCardKey);
}
