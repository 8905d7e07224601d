using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Progression.Cards;

/// <summary>
/// The real card manager over a catalogue the test builds, the real wallet and a fresh record, wired by a
/// container as the card installer wires them; the wallet's and the set's signals are recorded.
/// </summary>
internal sealed class CardsFixture
{
    public CardsFixture(params Card[] cards) : this(null, cards) { }

    /// <param name="more">Further bindings, made before the managers are resolved (the skill tree, a save manager).</param>
    public CardsFixture(Action<DiContainer, PlayerData>? more, params Card[] cards)
    {
        _ = new World(1);
        Catalogue = new Quorvath.Progression.Cards { name = "cards", m_cards = cards.ToList() };
        Container = new DiContainer();
        new SignalsInstaller().InstallBindings(Container);
        Container.Bind<IPlayerData>().FromInstance(Record).AsSingle();
        Container.Bind<GameSettings>().FromInstance(new GameSettings()).AsSingle();
        Container.Bind<ActsData>().FromInstance(Acts).AsSingle();
        Container.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        Container.Bind<Quorvath.Progression.Cards>().FromInstance(Catalogue).AsSingle();
        Container.Bind<ICardsManager>().To<CardsManager>().AsSingle();
        Container.DeclareSignal<OnChangePlayerSetSignal>();
        Container.Bind<CardsBalancing>().FromInstance(Balancing).AsSingle();
        more?.Invoke(Container, Record);
        Manager = Container.Resolve<ICardsManager>();
        Storage = Container.Resolve<IStorageManager>();
        Container.Resolve<OnChangePlayerSetSignal>().Listen(a => SetChanges.Add(a.CardKey));
        Container.Resolve<OnCurrencySinkSignal>().Listen(a => Sinks.Add(a));
        Container.Resolve<OnAddOrRemoveCardSignal>().Listen(_ => CardSignals++);
    }

    public DiContainer Container { get; }
    public PlayerData Record { get; } = new();
    public ActsData Acts { get; } = new() { name = "acts" };
    public CardsBalancing Balancing { get; } = new() { name = "cards_balancing" };
    public Quorvath.Progression.Cards Catalogue { get; }
    public ICardsManager Manager { get; }
    public IStorageManager Storage { get; }
    public List<string> SetChanges { get; } = new();
    public List<OnCurrencySinkSignal.Args> Sinks { get; } = new();
    public int CardSignals { get; private set; }

    /// <summary>A card whose rows are given as (attribute, value) lists, one per level.</summary>
    public static Card Card(string key, CardCategory category, CardRarity rarity, params (CardAttribute attribute, float value)[][] rows) => new()
    {
        name = key,
        m_category = category,
        m_rarity = rarity,
        m_attributesByLevel = rows.Select(r => new AttributeByLevel
        {
            AttributesInfo = r.Select(a => new AttributeInfo { AttributeType = a.attribute, Value = a.value }).ToArray(),
        }).ToArray(),
    };

    /// <summary>A card giving <paramref name="attribute"/> with the value of each level.</summary>
    public static Card Card(string key, CardCategory category, CardAttribute attribute, params float[] byLevel) =>
        Card(key, category, CardRarity.COMMON, byLevel.Select(v => new[] { (attribute, v) }).ToArray());

    /// <summary>Owns <paramref name="copies"/> spare copies at <paramref name="level"/>.</summary>
    public void Own(string key, int copies, int level = 1)
    {
        Record.SetCardQuantity(key, copies);
        for (int l = 1; l < level; l++) Record.UpgradeCard(key);
    }

    public void Wear(string key) => Manager.SetEquipment(Manager.GetCard(key)!);

    /// <summary>The cost table of a rarity: m rows of (coins, cards).</summary>
    public void Costs(CardRarity rarity, params (int coins, int cards)[] rows)
    {
        Balancing.m_costsByRarityAndLevel.RemoveAll(c => c.Rarity == rarity);
        Balancing.m_costsByRarityAndLevel.Add(new CostsByRarityAndLevel
        {
            Rarity = rarity,
            CostByLevel = rows.Select(r => new CostByLevel { Coins = r.coins, Cards = r.cards }).ToArray(),
        });
    }

    public Act AddAct(string name, params string[] cardKeys)
    {
        var act = new Act { m_keyName = name, m_cards = cardKeys.Select(k => Manager.GetCard(k)!).ToList() };
        Acts.m_acts.Add(act);
        return act;
    }
}
