/*
 * Sets up what a single card needs to be made, visited and tapped without a running board. The
 * constructor fills a container with the real installers and storage, then binds the fakes and
 * recorders held in the properties; Make builds a card and injects it from that container. A test
 * changes settings or bonuses through those same properties, calls the card, and reads the
 * recorded lists. Bindings a card needs beyond these must be added before Make.
 */
using System.Globalization;
using System.Numerics;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Board.Pickups;

/// <summary>
/// One game scene's worth of services around single cards: the real wallet and player record, fakes that
/// record what the cards ask of the run, and a hero that records what the cards do to it.
/// </summary>
public sealed class PickupFixture
{
    public PickupFixture(int seed = 1)
    {
        World = new World(seed) { RethrowErrors = true };
        // Pictures are sizes only here; a sprite's path tells which picture a card chose.
        World.Resources = new Resources(Path.GetTempPath());
        // Answers for any path, so a card can load a picture without an art file behind it.
        World.Resources.AddRecipe(new AnyPicture());

        var c = Container = new DiContainer();
        new SignalsInstaller().InstallBindings(c);
        new GameInstaller().InstallBindings(c);
        // The properties' initialisers have run before this body, so the objects bound here are
        // the ones tests see. A change to Settings or Cards after construction therefore still
        // reaches the cards.
        c.Bind<IPlayerData>().FromInstance(PlayerData).AsSingle();
        c.Bind<GameSettings>().FromInstance(Settings).AsSingle();
        c.Bind<ICardsManager>().FromInstance(Cards).AsSingle();
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        c.Bind<ISessionManager>().FromInstance(Session).AsSingle();
        c.Bind<IRandomDropManager>().FromInstance(Drops).AsSingle();
        c.Bind<IProgressionManager>().FromInstance(Progression).AsSingle();
        c.Bind<ISocialManager>().FromInstance(Social).AsSingle();
        c.Bind<AudioManager>().FromInstance(Audio).AsSingle();
        c.Bind<ExplosionManager>().FromInstance(Explosions).AsSingle();
        // Both ends are 3, so a barrel's coin draw is known. BarrelTests builds on it: 3 × 2 + 1 =
        // 7.
        c.Bind<Coin>().FromInstance(BarrelCoin).AsSingle();
        c.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromMethod(data =>
        {
            // Keeps the data for the test and returns a bare component, so the caller has an
            // object to hold but the text is never set up from the data.
            FloatingTexts.Add(data);
            return new GameObject("FloatingText").AddComponent<FloatingText>();
        });

        // The board only lends its hero to the cards here: it stays inactive and is never injected.
        var boardObject = new GameObject("Board");
        // Switched off before the manager is added, so that the component never sits on an active
        // object.
        boardObject.SetActive(false);
        Board = boardObject.AddComponent<CardBoardManager>();
        c.Bind<CardBoardManager>().FromMethod(_ => Board);
        Hero = new GameObject("Hero").AddComponent<RecordingHero>();
        // A starting value for the cards that compare themselves with the hero; a test may
        // overwrite it before making its card.
        Hero.HpPoints = 10;
        Board.PlayerElement = Hero;

        // Listening starts here, before any card exists, so effects and clicks fired during a
        // card's construction are caught too.
        c.Resolve<OnEffectWasFiredSignal>().Listen(a => Effects.Add(a.EffectId));
        c.Resolve<OnGameElementClickSignal>().Listen(a => Clicks.Add(a));
    }

    public World World { get; }
    public DiContainer Container { get; }
    public PlayerData PlayerData { get; } = new();
    public GameSettings Settings { get; } = new();
    public FakeCardsManager Cards { get; } = new();
    public RecordingSession Session { get; } = new();
    public FakeDropManager Drops { get; } = new();
    public FixedStageProgression Progression { get; } = new();
    public RecordingSocial Social { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingExplosions Explosions { get; } = new();
    public Coin BarrelCoin { get; } = new() { name = "coin", m_min = 3, m_max = 3 };
    public List<FloatingText.Data> FloatingTexts { get; } = new();
    public List<string> Effects { get; } = new();
    public List<OnGameElementClickSignal.Args> Clicks { get; } = new();
    public CardBoardManager Board { get; }
    public RecordingHero Hero { get; }

    /// <summary>
    /// The container creates this one, unlike the fakes, so it is fetched from there; AsSingle
    /// makes it the same storage the cards use.
    /// </summary>
    public IStorageManager Storage => Container.Resolve<IStorageManager>();

    /// <summary>
    /// Gives a test the signal the cards fire, so it can listen on it before the visit.
    /// </summary>
    public T Signal<T>() => Container.Resolve<T>();

    /// <summary>A card as a template would make it: a picture, a label (and a badge for actors), injected.</summary>
    public T Make<T>() where T : GameElement, new()
    {
        // Order matters: the children come first, then the card component, then the injection. The
        // data is not set here; the test calls Constructor on the returned card.
        var go = new GameObject(typeof(T).Name);
        Child(go, GameElement.SPRITE_CHILD).AddComponent<SpriteRenderer>();
        Child(go, GameElement.TEXT_CHILD).AddComponent<Label>();
        // Actors, such as TrapElement, also have a badge and an attack icon. TrapTests looks the
        // badge up by its child name to read its colour.
        if (typeof(ActorElement).IsAssignableFrom(typeof(T)))
        {
            Child(go, ActorElement.TEXT_CONTAINER_CHILD).AddComponent<SpriteRenderer>();
            Child(go, ActorElement.ATTACK_ICON_CHILD).AddComponent<SpriteRenderer>();
        }
        var card = go.AddComponent<T>();
        Container.Inject(card);
        return card;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values and so sits at the parent's origin.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private sealed class AnyPicture : IArtRecipe
    {
        public bool Handles(string path, out Vector2Int size)
        {
            // All pictures get the same size, so tests tell them apart by path and never by
            // measurements.
            size = new Vector2Int(4, 4);
            return true;
        }

        /// <summary>
        /// Left empty because no test here looks at pixels.
        /// </summary>
        public void Paint(string path, Engine.Painting.PixelImage image) { }
    }
}

/// <summary>A hero whose every reaction to a card is written down instead of played out.</summary>
public sealed class RecordingHero : PlayerElement
{
    public List<string> Calls { get; } = new();
    public List<Spell> Spells { get; } = new();

    /// <summary>
    /// Writes a call as name and arguments, for example "Hp(-4, True)". The invariant culture keeps
    /// numbers the same on every machine, since tests compare the strings exactly.
    /// </summary>
    private void Record(string call, params object[] args) =>
        Calls.Add(call + "(" + string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + ")");

    /// <summary>
    /// None of these overrides calls its base, so the hero's points stay as the test set them. Some
    /// record a shorter name than the method's, here "Hp", and the expected strings must use that
    /// name.
    /// </summary>
    public override void SufferDamageOrRecoveryHp(int value, bool skipShield) => Record("Hp", value, skipShield);
    public override void AddShield(int blockPoints) => Record("AddShield", blockPoints);
    public override void AddItemReviveItem(int quantity) => Record("AddRevive", quantity);
    public override void AddRegenerationItem(int turnsToEndEffect, int turnsToRegenerate, int restorePoints) =>
        Record("AddRegeneration", turnsToEndEffect, turnsToRegenerate, restorePoints);
    /// <summary>
    /// The entry names no spell; the instance goes into Spells, where a test can compare it by
    /// reference. Nothing is put into the storage.
    /// </summary>
    public override void AddHarmfulSpell(HarmfulSpell spell)
    {
        Spells.Add(spell);
        Record("AddHarmfulSpell");
    }
    public override void AddPlayerSpell(PlayerSpell spell)
    {
        Spells.Add(spell);
        Record("AddPlayerSpell");
    }
    public override void ShowDamage(int value, CurrencyElement currency) => Record("ShowDamage", value, currency.GetType().Name);
    /// <summary>
    /// Recorded as "PowerUp", which is what the potion test expects after the healing.
    /// </summary>
    public override void DoHPRecoverEffect() => Record("PowerUp");
    public override void PlaySoundHit() => Record("HitSound");
}

/// <summary>Answers barrels with a chosen content and records the cards ordered.</summary>
public sealed class FakeDropManager : IRandomDropManager
{
    public CardType BarrelContent { get; set; } = CardType.COIN;
    /// <summary>
    /// Orders in the sequence they were made, with -1 where the barrel forces no quantity.
    /// </summary>
    public List<(CardType Type, int Quantity)> Ordered { get; } = new();

    public void SetCardToBeDropped(CardType type, int forcedQuantity) => Ordered.Add((type, forcedQuantity));
    public CardType SelectBarrelDrop() => BarrelContent;
    /// <summary>
    /// Cards under test only order a drop. Carrying one out would need a board, so a call here
    /// stops the test at once.
    /// </summary>
    public GameElement DropRandomCard(Vector2 position, Transform parent, in DropSlot slot) => throw new NotSupportedException();
    public GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, Vector2Int cell) =>
        throw new NotSupportedException();
    /// <summary>
    /// From here on the answers are neutral defaults that satisfy the interface and record nothing.
    /// </summary>
    public CardType SelectChestDrop() => CardType.COIN;
    public CardQuantity SelectChestDropCard() => new("", 0);
    public void SetCanDropRevive(bool canDrop) { }
    public void SetCanDropRegeneration(bool canDrop) { }
    public void ForceEnemyDrop(Enemy enemy) { }
    public Chest GetRandomChest() => new();
    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey) => new();
}



public sealed class RecordingSocial : ISocialManager
{
    public List<(long Score, string Leaderboard)> Reports { get; } = new();
    /// <summary>
    /// Being logged in at all times means that login can never be the reason a report is missing.
    /// </summary>
    public bool IsLoggedIn => true;
    public void ReportLeaderBoardScore(long score, string leaderboardId) => Reports.Add((score, leaderboardId));
}

public sealed class RecordingAudio : AudioManager
{
    public List<string> Posted { get; } = new();
    public List<string> Stopped { get; } = new();
    /// <summary>
    /// Only writes the name down, whatever it is. Stopping a sound does not remove it from Posted;
    /// the two lists are separate logs.
    /// </summary>
    public override void PostEvent(string soundEvent, GameObject? on) => Posted.Add(soundEvent);
    public override void StopEvent(string soundEvent, GameObject? on) => Stopped.Add(soundEvent);
}

public sealed class RecordingExplosions : ExplosionManager
{
    public List<(Vector3 From, int Count, float Speed)> Flights { get; } = new();

    /// <summary>
    /// Notes the launch and then runs the real one, because the knife's landing depends on the
    /// callback being carried through.
    /// </summary>
    public override void ExplodeFromWorld(GameObject? template, Vector3 from, RectTransform? to, int count, float speed,
        bool fade, Action<int>? callback)
    {
        Flights.Add((from, count, speed));
        base.ExplodeFromWorld(template, from, to, count, speed, fade, callback);
    }
}
