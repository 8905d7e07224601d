/*
 * Builds one named JSON section of a state dump from the card manager and, when present, the skill
 * tree. DumpSection queries them afresh on each call, fills four separate nodes and joins them at
 * the end; no result is kept between calls.
 */
using System.Text.Json.Nodes;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Progression;

/// <summary>
/// "equipment": the cards owned (key, level, spare copies, worn or not) in catalogue order, the worn set by
/// slot, the skill points bought, and the totals play reads (the set's bonuses with the skills', those not 0).
/// </summary>
public sealed class EquipmentDumpSection : IStateDumpSection
{
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject(Optional = true)] private ISkillTreeManager? m_skillTreeManager;

    public string SectionName => "equipment";

    public JsonNode DumpSection()
    {
        var owned = new JsonArray();
        foreach (var card in m_cardsManager.Cards)
        {
            if (!m_cardsManager.IsUnlocked(card)) continue;
            // The cast selects Add(JsonNode), since a plain JsonObject would bind to the generic
            // Add<T>.
            owned.Add((JsonNode)new JsonObject
            {
                ["key"] = card.Key,
                ["level"] = m_cardsManager.GetCardLevel(card.Key),
                ["copies"] = m_cardsManager.GetCardQuantity(card.Key),
                ["equipped"] = m_cardsManager.IsEquipped(card),
            });
        }
        var set = new JsonObject();
        // An empty slot keeps its name with a null value, so readers find all four: no helmet
        // gives "helmet": null.
        foreach (var category in new[] { CardCategory.HELMET, CardCategory.ARMOR, CardCategory.BOOTS, CardCategory.ACCESSORY })
            set[category.ToString().ToLowerInvariant()] = m_cardsManager.GetEquipment().Find(c => c.Category == category)?.Key;
        // Stays an empty array, not a missing key, without a skill tree.
        var skills = new JsonArray();
        if (m_skillTreeManager != null)
            foreach (var skill in m_skillTreeManager.AllSkills)
                skills.Add((JsonNode)new JsonObject { ["key"] = skill.Key, ["points"] = m_skillTreeManager.GetSkillLevel(skill), ["max"] = skill.MaxQuantity });
        var bonuses = new JsonObject();
        foreach (var attribute in Enum.GetValues<CardAttribute>())
        {
            // Zero is tested before rounding, so 0.0004 is still listed, as 0.
            var total = m_cardsManager.GetTotalCardBonus(attribute);
            if (total != 0f) bonuses[attribute.ToString()] = Math.Round(total, 3);
        }
        return new JsonObject { ["owned"] = owned, ["set"] = set, ["skills"] = skills, ["bonuses"] = bonuses };
    }
}
