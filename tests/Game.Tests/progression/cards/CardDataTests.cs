/*
 * Checks that loading damaged card, act or cost files still yields usable game data and logs what
 * was wrong. Each test works on its own temporary copy of the shipped Data folder, changes or
 * deletes one file through Load, then examines both the GameData and the lines logged at warning
 * level or above. The other files stay as shipped, so the expected problem counts hold only while
 * those load without a warning.
 */
using Quorvath.Engine;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Progression.Cards;

/// <summary>Broken equipment data is one line per fault and a sound default: the game always has cards to give and prices to ask.</summary>
public sealed class CardDataTests : IDisposable
{
    private static readonly string s_shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// The GUID gives each instance its own folder, so tests running in parallel cannot overwrite
    /// or delete one another's files.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "quorvath-cards-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each fact and theory row, so every case starts from
    /// unmodified shipped files.
    /// </summary>
    public CardDataTests()
    {
        _ = new World(1);
        Directory.CreateDirectory(Path.Combine(m_root, "Data"));
        foreach (var file in Directory.GetFiles(Path.Combine(s_shipped, "Data"), "*.json"))
            File.Copy(file, Path.Combine(m_root, "Data", Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>
    /// The path is relative to the temporary root and has no extension. Null content deletes the
    /// file, to test a missing one; other text overwrites it.
    /// </summary>
    private (GameData data, List<string> problems) Load(string path, string? content)
    {
        var file = Path.Combine(m_root, path + ".json");
        if (content == null) File.Delete(file);
        else File.WriteAllText(file, content);
        var problems = new List<string>();
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) problems.Add(line); });
        // The using declaration ends only after this expression is evaluated, so the capture
        // covers the whole load.
        return (GameData.Load(new Resources(m_root)), problems);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[]")]
    [InlineData("{ \"m_cards\": [] }")]
    public void WithoutACatalogueTheBuiltInCardsServeAndTheFirstActHoldsThem(string? content)
    {
        var (data, problems) = Load(GameData.CARDS_PATH, content);
        Assert.Single(problems);
        Assert.StartsWith("[GameData] {Load}:", problems[0]);
        Assert.Equal(16, data.Cards.CardsList.Count);
        var first = data.ActsData.GetCurrenctAct(1, true)!;
        foreach (var category in Enum.GetValues<CardCategory>())
            foreach (var rarity in Enum.GetValues<CardRarity>())
                Assert.Contains(first.Cards, c => c.Category == category && c.Rarity == rarity);
        Assert.All(data.Cards.CardsList, c => Assert.NotEmpty(c.AttributesByLevel));
    }

    [Fact]
    public void WithoutActsTheBuiltInActHoldsTheWholeCatalogue()
    {
        var (data, problems) = Load(GameData.ACTS_PATH, null);
        Assert.Single(problems);
        Assert.Equal(data.Cards.CardsList, Assert.Single(data.ActsData.Acts).Cards);
    }

    [Fact]
    public void BadCardsAreLeftOutOrMendedOneLineEach()
    {
        // Counted from zero, entry 0 is sound, entry 1 has an unknown attribute and is dropped,
        // entry 2 has no rows and is kept with one empty row, entry 3 has no name, and entry 4
        // repeats the name of entry 0.
        const string cards = """
            [
              { "name": "helmet_common_01", "m_rarity": "COMMON", "m_category": "HELMET",
                "m_attributesByLevel": [ { "AttributesInfo": [ { "AttributeType": "HP", "Value": 2 } ] } ] },
              { "name": "armor_common_01", "m_rarity": "COMMON", "m_category": "ARMOR",
                "m_attributesByLevel": [ { "AttributesInfo": [ { "AttributeType": "FLYING", "Value": 2 } ] } ] },
              { "name": "boots_common_01", "m_rarity": "COMMON", "m_category": "BOOTS" },
              { "m_rarity": "RARE", "m_category": "BOOTS" },
              { "name": "helmet_common_01", "m_rarity": "EPIC", "m_category": "HELMET" }
            ]
            """;
        var (data, problems) = Load(GameData.CARDS_PATH, cards);

        Assert.Equal(new[] { "helmet_common_01", "boots_common_01" }, data.Cards.CardsList.Select(c => c.Key));
        Assert.Equal(CardRarity.COMMON, data.Cards.CardsList[0].Rarity); // the first of a doubled name
        var boots = data.Cards.CardsList[1];
        Assert.Empty(Assert.Single(boots.AttributesByLevel).AttributesInfo); // no rows: it gives nothing
        Assert.Contains(problems, p => p.Contains("entry 1"));
        Assert.Contains(problems, p => p.Contains("without a name"));
        Assert.Contains(problems, p => p.Contains("twice"));
        Assert.Contains(problems, p => p.Contains("\"boots_common_01\" has no row of bonuses"));
        // The acts name cards the catalogue lost: each one is said once and left out.
        Assert.Contains(problems, p => p.Contains("act \"act_1\" names the card \"armor_common_01\""));
        Assert.Equal(new[] { "helmet_common_01", "boots_common_01" }, data.ActsData.GetCurrenctAct(1, true)!.Cards.Select(c => c.Key));
        // An act that loses all its cards stays in the list as an empty act, so later acts keep
        // their numbers.
        Assert.Empty(data.ActsData.GetCurrenctAct(2, true)!.Cards);
    }

    [Fact]
    public void ARarityWithoutCostsPaysTheBuiltInOnesAndNegativeCostsAreFree()
    {
        // RARE has an empty list and UNCOMMON and EPIC have no entry; both forms count as missing
        // costs and share one problem line.
        const string balancing = """
            { "name": "cards_balancing",
              "m_cardRarityDropChance": [ { "Rarity": "COMMON", "Chance": 100 } ],
              "m_costsByRarityAndLevel": [
                { "Rarity": "COMMON", "CostByLevel": [ { "Coins": 0, "Cards": 0 }, { "Coins": -5, "Cards": 2 } ] },
                { "Rarity": "RARE", "CostByLevel": [] } ] }
            """;
        var (data, problems) = Load(GameData.CARDS_BALANCING_PATH, balancing);

        Assert.Equal(2, problems.Count);
        Assert.Contains("UNCOMMON, RARE, EPIC", problems[0]);
        Assert.Contains("negative", problems[1]);
        var builtIn = new CardsBalancing().CostsByRarityAndLevel;
        // Single also demands exactly one table per rarity, so the built-in RARE costs must
        // replace the empty table, not sit beside it.
        foreach (var rarity in new[] { CardRarity.UNCOMMON, CardRarity.RARE, CardRarity.EPIC })
            Assert.Equal(builtIn.Single(c => c.Rarity == rarity).CostByLevel.Select(r => r.Coins),
                data.CardsBalancing.CostsByRarityAndLevel.Single(c => c.Rarity == rarity).CostByLevel.Select(r => r.Coins));
        // Row 1 asked for -5 coins and is mended to 0.
        Assert.Equal(0, data.CardsBalancing.CostsByRarityAndLevel.Single(c => c.Rarity == CardRarity.COMMON).CostByLevel[1].Coins);
    }
}
