/*
 * Sets up what the hero and knife tests share: a world, a container with the bindings, a board,
 * and helpers that put together heroes, enemies and plain cards by hand. The fakes are bound as
 * the very instances the properties expose, so a test can preset a value on a fake and the
 * injected code reads it, or read back the calls a fake has recorded. MakeHero and MakeEnemy
 * follow one order: child objects, component, injection, Constructor, cell, board. The fixture
 * must be disposed, which ends the log capture.
 */
using System.Numerics;
using Quorvath.App;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Signals;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Board.Hero;

/// <summary>
/// A world, a scene container with the game's signals and stand-ins for the run's services, and a board
/// component that is never started (its object stays inactive), so cards can be put on it by hand.
/// </summary>
internal sealed class HeroFixture : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can end the capture started in the constructor.
    /// </summary>
    private readonly IDisposable m_logCapture;

    /// <summary>
    /// Property initialisers run before this body, so the fakes, the container and the lists
    /// already exist when they are bound or captured here.
    /// </summary>
    public HeroFixture(int seed = 1)
    {
        World = new World(seed) { RethrowErrors = true };
        // The first callback argument is dropped and the text alone is kept; the item tests look
        // in LogLines for the message about a refused pick-up.
        m_logCapture = Log.CaptureOnThisThread((_, line) => LogLines.Add(line));

        var boardObject = new GameObject("Board");
        // This must come before AddComponent, so that the board component is never on an active
        // object.
        boardObject.SetActive(false);
        Board = boardObject.AddComponent<CardBoardManager>();

        var c = Container;
        new SignalsInstaller().InstallBindings(c);
        new GameInstaller().InstallBindings(c);
        // FromInstance hands out the object behind the property, so a bonus set on Cards or a
        // level set on Progression is what the hero sees.
        c.Bind<IPlayerData>().FromInstance(PlayerData);
        c.Bind<GameSettings>().FromInstance(Settings);
        c.Bind<ICardsManager>().FromInstance(Cards);
        // The bag is the real StorageManager, shared as a single instance, so its capacity rule is
        // exercised for real and the tests look at the same bag the hero fills.
        c.Bind<IStorageManager>().To<StorageManager>().AsSingle();
        c.Bind<IProgressionManager>().FromInstance(Progression);
        c.Bind<IFactoryManager>().FromInstance(Factory);
        c.Bind<IRandomDropManager>().FromInstance(Drops);
        c.Bind<AudioManager>().FromInstance(Audio);
        c.Bind(typeof(TutorialManager), typeof(ITutorialSystem)).FromInstance(Tutorials);
        // The fixture does not call Initialize on the triggers. A test that needs them resolves
        // them and initialises them before it fires a signal.
        c.Bind(typeof(TutorialTriggers), typeof(IInitializable), typeof(IDisposable)).To<TutorialTriggers>().AsSingle();
        // Handed out as it is: the board's own services are not part of these tests.
        c.Bind(typeof(CardBoardManager), typeof(IBoardView)).FromMethod(_ => Board).AsSingle();
        c.BindFactory<KnifeSpell, Knife, Knife.Factory>();
        c.BindFactory<FloatingText.Data, FloatingText, FloatingText.Factory>().FromMethod(data =>
        {
            // The data is recorded here and not passed on; the caller gets a blank component, so
            // it has an object to work with while the tests check text and position from the list.
            FloatingTexts.Add(data);
            return new GameObject("FloatingText").AddComponent<FloatingText>();
        });
        // The lambda resolves the knife factory when it is called, not now, so the container is
        // asked after the bindings are complete.
        Factory.MakeKnife = () => c.Resolve<Knife.Factory>().Create(KnifeSpell);
    }

    public World World { get; }
    public DiContainer Container { get; } = new();
    public CardBoardManager Board { get; }
    public PlayerData PlayerData { get; } = new();
    public GameSettings Settings { get; } = new();
    public FakeCardsManager Cards { get; } = new();
    public FixedStageProgression Progression { get; } = new();
    public FakeFactoryManager Factory { get; } = new();
    public FakeRandomDropManager Drops { get; } = new();
    public RecordingAudioManager Audio { get; } = new();
    public Goals.RecordingTutorials Tutorials { get; } = new();
    /// <summary>
    /// The values matter to the tests: damage 3 kills an enemy of 3 hit points exactly, and the two
    /// event names tell a hit from a bad aim in the recorded sounds.
    /// </summary>
    public KnifeSpell KnifeSpell { get; } = new()
    {
        name = "knife",
        m_damage = 3,
        m_soundEventWrong = "knife_wrong",
        m_soundEventAtack = "knife_attack",
    };
    public List<FloatingText.Data> FloatingTexts { get; } = new();
    public List<string> LogLines { get; } = new();

    /// <summary>
    /// Resolved on every read, yet it is the same bag each time because the binding is a single
    /// one.
    /// </summary>
    public IStorageManager Storage => Container.Resolve<IStorageManager>();
    public T Signal<T>() where T : class => Container.Resolve<T>();

    /// <summary>Every record the signal fires from now on.</summary>
    public List<TArgs> Record<TSignal, TArgs>() where TSignal : Signal<TArgs>
    {
        // The list is handed back while the listener goes on filling it, so call this before the
        // act and read the list after it.
        var fired = new List<TArgs>();
        Container.Resolve<TSignal>().Listen(fired.Add);
        return fired;
    }

    /// <summary>The effect ids fired by <paramref name="card"/> from now on.</summary>
    public List<string> RecordEffects(GameElement card)
    {
        var ids = new List<string>();
        Signal<OnEffectWasFiredSignal>().Listen(a =>
        {
            // The signal is shared by all cards, so the sender is compared by reference; otherwise
            // effects of another card would end up in the list.
            if (ReferenceEquals(a.Sender, card)) ids.Add(a.EffectId);
        });
        return ids;
    }

    /// <summary>
    /// Builds a hero with the labels and icons it displays on, and makes it the board's player.
    /// Without a cell it stands at 1,1, which leaves room for neighbours on all four sides from 0
    /// to 2.
    /// </summary>
    public PlayerElement MakeHero(int maxHp = 10, int block = 0, Vector2Int? cell = null)
    {
        var go = new GameObject("Hero");
        Child(go, GameElement.TEXT_CHILD).AddComponent<Label>();
        Child(go, PlayerElement.SHIELD_ICON_CHILD).AddComponent<SpriteRenderer>();
        Child(go, PlayerElement.SHIELD_TEXT_CHILD).AddComponent<Label>();
        Child(Child(go, PlayerElement.DAMAGE_CONTAINER_CHILD), PlayerElement.DAMAGE_TEXT_CHILD).AddComponent<Label>();
        var hero = go.AddComponent<PlayerElement>();
        // Injection comes before Constructor, so the services are in place when the start data
        // arrives.
        Container.Inject(hero);
        hero.Constructor(new Player { name = "hero", m_maxHp = maxHp, m_soundEventMove = "hero_move", m_soundEventHit = "hero_hit" });
        // A block of 0 writes nothing, so a start shield from a worn bonus survives: with an
        // INITIAL_SHIELD bonus of 1.5 the hero keeps its 1.
        if (block != 0) hero.BlockPoints = block;
        hero.MatrixPosition = cell ?? new Vector2Int(1, 1);
        // The hero is registered twice, as the board's player and in its list of cards, so it is
        // found by either route.
        Board.PlayerElement = hero;
        Board.GameElements.Add(hero);
        return hero;
    }

    /// <summary>
    /// The fixed death experience of 4 is what a kill adds to the player data, which the knife test
    /// checks.
    /// </summary>
    public EnemyElement MakeEnemy(int hitPoints, Vector2Int cell, params EnemyBehaviour[] behaviours) =>
        MakeEnemy<EnemyElement>(new Enemy { name = "enemy", m_deathXP = 4, m_soundEvent = "enemy_death", m_enemyBehaviours = behaviours },
            hitPoints, cell);

    /// <summary>
    /// The type parameter lets a boss be built by the same steps as a plain enemy; the asset has to
    /// be of the kind that element accepts.
    /// </summary>
    public T MakeEnemy<T>(DataAsset asset, int hitPoints, Vector2Int cell) where T : EnemyElement, new()
    {
        var go = new GameObject(typeof(T).Name);
        Child(go, GameElement.TEXT_CHILD).AddComponent<Label>();
        Child(go, ActorElement.TEXT_CONTAINER_CHILD).AddComponent<SpriteRenderer>();
        Child(go, ActorElement.ATTACK_ICON_CHILD).AddComponent<SpriteRenderer>();
        // The count label sits one level deeper, under the dash counter, so Child is nested here.
        Child(Child(go, EnemyElement.DASH_COUNTER_CHILD), EnemyElement.DASH_COUNT_TEXT_CHILD).AddComponent<Label>();
        var enemy = go.AddComponent<T>();
        Container.Inject(enemy);
        enemy.Constructor(new EnemyElement.Data(asset, hitPoints));
        enemy.MatrixPosition = cell;
        // Unlike an inert card, the enemy joins the board's list, so code that goes through the
        // cards on the board meets it.
        Board.GameElements.Add(enemy);
        return enemy;
    }

    /// <summary>A card of another kind, on an object that never wakes: only its type and cell matter here.</summary>
    public T MakeInertCard<T>(Vector2Int cell) where T : GameElement, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Switched off before the component is added, so the card is never active. It is also not
        // injected, gets no Constructor call and is not put on the board's list.
        go.SetActive(false);
        var card = go.AddComponent<T>();
        card.MatrixPosition = cell;
        return card;
    }

    /// <summary>
    /// Goes straight to the container's factory and not through the fake one, so KnivesMade does
    /// not count it.
    /// </summary>
    public Knife MakeKnife() => Container.Resolve<Knife.Factory>().Create(KnifeSpell);

    /// <summary>
    /// Returns the new child so that calls can be nested to build a deeper path. With
    /// worldPositionStays false, the child keeps its local position under the parent.
    /// </summary>
    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Tests reach this through a using declaration, so the capture also ends when an assertion
    /// throws.
    /// </summary>
    public void Dispose() => m_logCapture.Dispose();
}

/// <summary>A card that only counts its visits.</summary>
internal sealed class CountingCard : VisitableElement
{
    public int Visits;
    /// <summary>
    /// Null until the first visit, then the latest visitor.
    /// </summary>
    public PlayerElement? Visitor;

    /// <summary>
    /// The base method is not called, so a visit changes nothing on the hero and the test sees the
    /// call alone.
    /// </summary>
    public override void Visit(PlayerElement player)
    {
        Visits++;
        Visitor = player;
    }
}




/// <summary>Makes knives; no card is made on these boards.</summary>
internal sealed class FakeFactoryManager : IFactoryManager
{
    /// <summary>
    /// Must be set before CreateKnife is called, since a null here would throw; the fixture's
    /// constructor fills it in.
    /// </summary>
    public Func<Knife>? MakeKnife;
    public int KnivesMade;

    public Knife CreateKnife()
    {
        KnivesMade++;
        return MakeKnife!();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so each method below can be a single throw
    /// expression whatever its return type. Code that tries to make a card then fails the test with
    /// a clear message.
    /// </summary>
    private static NotSupportedException NoCards() => new("these tests make their cards by hand");

    public PlayerElement InstantiatePlayer(Vector2 position, Transform parent) => throw NoCards();
    public EnemyElement InstantiateEnemy(Vector3 position, Transform parent) => throw NoCards();
    public EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints) => throw NoCards();
    public EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints, Enemy enemy) => throw NoCards();
    public BossElement InstantiateBoss(Vector3 position, Transform parent) => throw NoCards();
    public BossElement InstantiateBoss(Vector3 position, Transform parent, int hitPoints) => throw NoCards();
    public PotionElement InstantiatePotion(Vector3 position, Transform parent) => throw NoCards();
    public PotionElement InstantiatePotion(Vector3 position, Transform parent, int restorationPoints) => throw NoCards();
    public HarmfulSpellElement InstantiaHarmfulSpell(Vector3 position, Transform parent, HarmfulSpell spell) => throw NoCards();
    public PlayerSpellElement InstantiatePlayerSpell(Vector3 position, Transform parent, PlayerSpell spell) => throw NoCards();
    public TrapElement InstantiateTrap(Vector3 position, Transform parent) => throw NoCards();
    public GrenadeElement InstantiateGrenade(Vector3 position, Transform parent) => throw NoCards();
    public RegenerationElement InstantiateRegeneration(Vector3 position, Transform parent) => throw NoCards();
    public ReviveElement InstantiateRevive(Vector3 position, Transform parent) => throw NoCards();
    public BarrelElement InstantiateBarrel(Vector3 position, Transform parent) => throw NoCards();
    public DoorElement InstantiateDoor(Vector3 position, Transform parent) => throw NoCards();
    public CoinElement CreateCoin(Vector3 position, Transform parent) => throw NoCards();
    public CoinElement CreateCoin(Vector3 position, Transform parent, int quantity) => throw NoCards();
    public DiamondElement CreateDiamond(Vector3 position, Transform parent) => throw NoCards();
    public DiamondElement CreateDiamond(Vector3 position, Transform parent, int quantity) => throw NoCards();
    public KeyElement CreateKey(Vector3 position, Transform parent) => throw NoCards();
    public KeyElement CreateKey(Vector3 position, Transform parent, int quantity) => throw NoCards();
    public ShieldElement CreateShield(Vector3 position, Transform parent) => throw NoCards();
    public ShieldElement CreateShield(Vector3 position, Transform parent, int blockPoints) => throw NoCards();
    public ChestElement CreateChest(Vector3 position, Transform parent, Chest chest) => throw NoCards();
    public EmptyElement CreateEmpty(Vector3 position, Transform parent) => throw NoCards();
    public BackgroundAnimation CreateBackground(Vector3 position, Transform parent, BackgroundType type) => throw NoCards();
    public GameElement CreateCard(in CardDrop drop, Vector3 position, Transform parent) => throw NoCards();
}

internal sealed class FakeRandomDropManager : IRandomDropManager
{
    /// <summary>
    /// Every call adds an entry, so comparing with a list of one true checks both the value and
    /// that the call was made once.
    /// </summary>
    public List<bool> CanDropRevive { get; } = new();
    public List<bool> CanDropRegeneration { get; } = new();

    public void SetCanDropRevive(bool canDrop) => CanDropRevive.Add(canDrop);
    public void SetCanDropRegeneration(bool canDrop) => CanDropRegeneration.Add(canDrop);

    /// <summary>
    /// Methods that would have to produce a real card or chest throw; the remaining ones do nothing
    /// or answer with an empty value, so code may call them without upsetting a test.
    /// </summary>
    public GameElement DropRandomCard(Vector2 position, Transform parent, in DropSlot slot) => throw new NotSupportedException();
    public GameElement ForceDropCard(Vector2 position, Transform parent, CardType type, int quantity, Vector2Int cell) =>
        throw new NotSupportedException();
    public void SetCardToBeDropped(CardType type, int forcedQuantity) { }
    public CardType SelectBarrelDrop() => CardType.EMPTY;
    public CardType SelectChestDrop() => CardType.EMPTY;
    public CardQuantity SelectChestDropCard() => default;
    public void ForceEnemyDrop(Enemy enemy) { }
    public Chest GetRandomChest() => throw new NotSupportedException();
    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey) => new();
}

internal sealed class RecordingAudioManager : AudioManager
{
    /// <summary>
    /// Event names are kept in the order they were posted, without the object they were posted on.
    /// </summary>
    public List<string> Posted { get; } = new();
    public List<string> Switches { get; } = new();

    /// <summary>
    /// The base method is not called, so the event is written down and goes no further.
    /// </summary>
    public override void PostEvent(string soundEvent, GameObject? on) => Posted.Add(soundEvent);
    public override void SetSwitch(string group, string value, GameObject? on) => Switches.Add(group + ":" + value);
}
