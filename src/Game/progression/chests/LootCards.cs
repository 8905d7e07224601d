using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Run;

namespace Quorvath.Progression;

/// <summary>In a run, a loot's cards are the drop rules' draw.</summary>
public sealed class DropManagerLootCards : ILootCards
{
    [Inject] private IRandomDropManager m_randomDropManager = null!;

    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey) => m_randomDropManager.GetCardsByLoot(loot, forcedCardKey);
}

/// <summary>
/// Outside a run (a chest opened at home) the same draw, without the board: for each rarity of the loot a few
/// distinct cards found up to the current act (a lower rarity when the act has none of it) share that rarity's
/// copies; a forced card comes on top.
/// </summary>
public sealed class HomeLootCards : ILootCards
{
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private ChestList m_chestList = null!;

    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey)
    {
        var random = World.Current.Random;
        var drawn = new Dictionary<string, int>();
        var found = m_cardsManager.GetCardsByAct(m_playerData.CurrentAct);
        var chest = m_chestList.GetChestByType(loot.ChestType);
        foreach (var (rarity, copies) in loot.CardsRarityQuantity)
        {
            var pool = new List<Card>(m_cardsManager.GetCardsByRarityRecursive(rarity, found));
            var row = chest?.GetChanceAndQuantityByRarity(rarity);
            int kinds = row == null ? 1 : random.Range(row.MinVariety, row.MaxVariety + 1);
            var chosen = new List<Card>(Math.Max(1, kinds));
            while (chosen.Count < kinds && pool.Count > 0)
            {
                int pick = random.Range(0, pool.Count);
                chosen.Add(pool[pick]);
                pool.RemoveAt(pick);
            }
            if (chosen.Count == 0) chosen = found;
            if (chosen.Count == 0) continue;
            for (int copy = 0; copy < copies; copy++)
            {
                var key = chosen[random.Range(0, chosen.Count)].Key;
                drawn[key] = drawn.GetValueOrDefault(key) + 1;
            }
        }
        if (!string.IsNullOrEmpty(forcedCardKey)) drawn[forcedCardKey] = drawn.GetValueOrDefault(forcedCardKey) + 1;
        return drawn;
    }
}
