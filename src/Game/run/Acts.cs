using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// A chapter of the game: its enemies, its boss, how many stages it has and the equipment found in it. The data
/// names its enemies, boss and cards; they are resolved to the loaded assets when the game data loads.
/// </summary>
public sealed class Act
{
    /// <summary>Localization key of the act's name.</summary>
    public string m_keyName = "";
    /// <summary>Resource path of the act's picture.</summary>
    public string m_image = "";
    public int m_stagesCount = 1;
    public bool m_isRealAct = true;
    public string[] m_enemyNames = Array.Empty<string>();
    public string m_bossName = "";
    public string[] m_cardKeys = Array.Empty<string>();

    [JsonIgnore] public EnemyList m_enemyList = new();
    [JsonIgnore] public Boss? m_boss;
    [JsonIgnore] public List<Card> m_cards = new();

    public string KeyName => m_keyName;
    public Sprite? Image => string.IsNullOrEmpty(m_image) ? null : World.CurrentOrNull?.Resources?.LoadSprite(m_image);
    public int StagesCount => m_stagesCount;
    public EnemyList EnemyList => m_enemyList;
    public Boss? Boss => m_boss;
    public bool IsRealAct => m_isRealAct;
    public List<Card> Cards => m_cards;

    public override string ToString() => m_keyName;
}

/// <summary>Every act in order; the last one is the training act, played once the real acts are done.</summary>
public sealed class ActsData : DataAsset
{
    public List<Act> m_acts = new();

    public List<Act> Acts => m_acts;

    /// <summary>The act at the one-based <paramref name="actIndex"/>; none past the list, or when it is not real and only real ones are asked for.</summary>
    public Act? GetCurrenctAct(int actIndex, bool onlyReal)
    {
        if (actIndex < 1 || actIndex > m_acts.Count) return null;
        var act = m_acts[actIndex - 1];
        return onlyReal && !act.IsRealAct ? null : act;
    }

    /// <summary>The last act of the list; none when there are no acts.</summary>
    public Act? GetTrainingAct() => m_acts.Count == 0 ? null : m_acts[^1];

    public Act? GetActByName(string actName)
    {
        foreach (var act in m_acts)
            if (act.KeyName == actName) return act;
        return null;
    }

    /// <summary>
    /// Fills each act's cards from the catalogue by the keys the act names. A key the catalogue lacks is logged
    /// and left out.
    /// </summary>
    public void ResolveCards(IReadOnlyList<Card> catalogue)
    {
        var byKey = new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var card in catalogue) byKey.TryAdd(card.Key, card);
        foreach (var act in m_acts)
        {
            act.m_cards.Clear();
            foreach (var key in act.m_cardKeys)
            {
                if (byKey.TryGetValue(key, out var card)) act.m_cards.Add(card);
                else Log.Warning(nameof(ActsData), nameof(ResolveCards), $"Act \"{act.KeyName}\" names the card \"{key}\", which is not in the catalogue");
            }
        }
    }
}
