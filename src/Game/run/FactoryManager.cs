/*
 * Turns a decided card, or a direct request for one kind, into an element standing under its
 * parent. CreateCard picks the method for the drop's kind; that method builds the element's data,
 * has the injected factory create it and passes it to Place, which names it, positions it and, for
 * most kinds, fires the instantiate signal. Callers may also use the per-kind methods directly,
 * and the player, player spells and backgrounds are made only that way. The stage supplies enemies
 * and the boss, and the board is read to limit chargers. The one state kept between calls is
 * whether the scripted first enemy has been used.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// Makes every card of the board from its kind's template, hands it its data, places it under the board and
/// announces it. It decides which enemy a plain enemy request becomes (the scripted first enemy of the very
/// first stage, at most one charger at a time) and a shield's block points; never which kind of card to make.
/// </summary>
public class FactoryManager : IFactoryManager
{
    /// <summary>
    /// Compared with the name of the enemy's data asset, so renaming that asset without changing
    /// this constant would silently end the limit of one charger.
    /// </summary>
    public const string CHARGER_ENEMY_NAME = "enemy_charger";

    /// <summary>
    /// One template per kind, handed to the factory for each card of that kind. Enemies and the
    /// boss have none here because their data comes from the stage or the caller, and a chest's
    /// comes with the drop.
    /// </summary>
    [Inject] private Player m_player = null!;
    [Inject] private Potion m_potion = null!;
    [Inject] private Revive m_revive = null!;
    [Inject] private KnifeSpell m_knifeSpell = null!;
    [Inject] private Barrel m_barrel = null!;
    [Inject] private Trap m_trap = null!;
    [Inject] private Grenade m_grenade = null!;
    [Inject] private Regeneration m_regeneration = null!;
    [Inject] private Door m_door = null!;
    [Inject] private Coin m_coin = null!;
    [Inject] private Diamond m_diamond = null!;
    [Inject] private Key m_key = null!;
    [Inject] private Shield m_shield = null!;

    [Inject] private PlayerElement.Factory m_playerFactory = null!;
    [Inject] private EnemyElement.Factory<EnemyElement> m_enemyFactory = null!;
    [Inject] private EnemyElement.Factory<BossElement> m_bossFactory = null!;
    [Inject] private PotionElement.Factory m_potionFactory = null!;
    [Inject] private ReviveElement.Factory m_reviveFactory = null!;
    [Inject] private PlayerSpellElement.Factory m_playerSpellFactory = null!;
    [Inject] private HarmfulSpellElement.Factory m_harmfulSpellFactory = null!;
    [Inject] private EmptyElement.Factory m_emptyFactory = null!;
    [Inject] private Knife.Factory m_knifeFactory = null!;
    [Inject] private BarrelElement.Factory m_barrelFactory = null!;
    [Inject] private TrapElement.Factory m_trapFactory = null!;
    [Inject] private GrenadeElement.Factory m_grenadeFactory = null!;
    [Inject] private RegenerationElement.Factory m_regenerationFactory = null!;
    [Inject] private DoorElement.Factory m_doorFactory = null!;
    [Inject] private CoinElement.Factory m_coinFactory = null!;
    [Inject] private DiamondElement.Factory m_diamondFactory = null!;
    [Inject] private KeyElement.Factory m_keyFactory = null!;
    [Inject] private ShieldElement.Factory m_shieldFactory = null!;
    [Inject] private ChestElement.Factory m_chestFactory = null!;
    [Inject] private BackgroundAnimation.Factory m_backgroundFactory = null!;

    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private OnInstatiateElementSignal m_onInstatiateElementSignal = null!;

    /// <summary>
    /// Set by the first enemy chosen here on the very first stage. Nothing in this class clears it,
    /// so one factory instance gives the scripted enemy at most once.
    /// </summary>
    private bool m_firstEnemyDropped;

    public virtual PlayerElement InstantiatePlayer(Vector2 position, Transform parent) =>
        Place(m_playerFactory.Create(m_player), new Vector3(position, 0), parent, announce: true, m_player);

    public virtual EnemyElement InstantiateEnemy(Vector3 position, Transform parent) => InstantiateEnemy(position, parent, -1);

    /// <summary>
    /// Chooses the enemy itself, then passes hitPoints on unchanged; the shorter overload sends -1
    /// to mean that no number was asked for.
    /// </summary>
    public virtual EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints)
    {
        var stage = m_progressionManager.Stage;
        Enemy enemy;
        if (m_playerData.IsFirstStageFirstAct && !m_firstEnemyDropped)
        {
            // No random draw is made on this path. An enemy named by the caller goes through the
            // other overload, which leaves the flag alone, so it does not use up the scripted one.
            enemy = stage.GetFirstEnemy();
            m_firstEnemyDropped = true;
        }
        else
        {
            enemy = stage.GetRandomEnemy();
            // One charger at a time: a second one becomes the stage's first enemy instead (no second draw).
            if (enemy.name == CHARGER_ENEMY_NAME && IsChargerOnBoard()) enemy = stage.GetFirstEnemy();
        }
        return Place(m_enemyFactory.Create(new EnemyElement.Data(enemy, hitPoints)), position, parent, announce: true, enemy);
    }

    /// <summary>
    /// The caller has already chosen the enemy, so neither the scripted first enemy nor the charger
    /// limit applies: a charger asked for by name is made even when another is on the board.
    /// </summary>
    public virtual EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints, Enemy enemy) =>
        Place(m_enemyFactory.Create(new EnemyElement.Data(enemy, hitPoints)), position, parent, announce: true, enemy);

    /// <summary>
    /// Must run before the new enemy is created, as it does above, so that the answer concerns only
    /// cards already on the board. Enemy elements without data are passed over.
    /// </summary>
    private bool IsChargerOnBoard()
    {
        var elements = m_cardBoardManager.GameElements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is EnemyElement { EnemyData: { } data } && data.name == CHARGER_ENEMY_NAME) return true;
        return false;
    }

    /// <summary>Nothing asks for a boss without hit points; it gets the boss's own.</summary>
    public virtual BossElement InstantiateBoss(Vector3 position, Transform parent) => InstantiateBoss(position, parent, -1);

    public virtual BossElement InstantiateBoss(Vector3 position, Transform parent, int hitPoints)
    {
        // A stage without a boss still yields a boss card, built from bare data that carries only
        // a name.
        var boss = m_progressionManager.Stage.Boss ?? new Boss { name = "boss" };
        return Place(m_bossFactory.Create(new EnemyElement.Data(boss, hitPoints)), position, parent, announce: true, boss);
    }

    public virtual PotionElement InstantiatePotion(Vector3 position, Transform parent) => InstantiatePotion(position, parent, -1);

    /// <summary>
    /// A restorationPoints of -1 goes into the data as it is; unlike a shield's block points, it is
    /// not worked out here.
    /// </summary>
    public virtual PotionElement InstantiatePotion(Vector3 position, Transform parent, int restorationPoints) =>
        Place(m_potionFactory.Create(new PotionElement.Data(m_potion, restorationPoints)), position, parent, announce: true, m_potion);

    /// <summary>
    /// Only a knife supplies an asset to take the name from; with any other spell, Place leaves
    /// AssetName as the factory set it.
    /// </summary>
    public virtual HarmfulSpellElement InstantiaHarmfulSpell(Vector3 position, Transform parent, HarmfulSpell spell) =>
        Place(m_harmfulSpellFactory.Create(spell), position, parent, announce: true, (spell as Knife)?.KnifeSpell);

    public virtual PlayerSpellElement InstantiatePlayerSpell(Vector3 position, Transform parent, PlayerSpell spell) =>
        Place(m_playerSpellFactory.Create(spell), position, parent, announce: true);

    public virtual TrapElement InstantiateTrap(Vector3 position, Transform parent) =>
        Place(m_trapFactory.Create(m_trap), position, parent, announce: true, m_trap);

    public virtual GrenadeElement InstantiateGrenade(Vector3 position, Transform parent) =>
        Place(m_grenadeFactory.Create(m_grenade), position, parent, announce: true, m_grenade);

    public virtual RegenerationElement InstantiateRegeneration(Vector3 position, Transform parent) =>
        Place(m_regenerationFactory.Create(m_regeneration), position, parent, announce: true, m_regeneration);

    public virtual ReviveElement InstantiateRevive(Vector3 position, Transform parent) =>
        Place(m_reviveFactory.Create(m_revive), position, parent, announce: true, m_revive);

    /// <summary>
    /// Makes the spell alone, not a card: nothing is placed or announced until
    /// InstantiaHarmfulSpell wraps it in an element.
    /// </summary>
    public virtual Knife CreateKnife() => m_knifeFactory.Create(m_knifeSpell);

    public virtual BarrelElement InstantiateBarrel(Vector3 position, Transform parent) =>
        Place(m_barrelFactory.Create(m_barrel), position, parent, announce: true, m_barrel);

    public virtual DoorElement InstantiateDoor(Vector3 position, Transform parent) =>
        Place(m_doorFactory.Create(m_door), position, parent, announce: true, m_door);

    public virtual CoinElement CreateCoin(Vector3 position, Transform parent) => CreateCoin(position, parent, -1);

    /// <summary>
    /// Coins, diamonds, keys and empty cells are placed without the instantiate signal, so a
    /// listener that must know of them cannot rely on it.
    /// </summary>
    public virtual CoinElement CreateCoin(Vector3 position, Transform parent, int quantity) =>
        Place(m_coinFactory.Create(new CurrencyElement.Data(m_coin, quantity)), position, parent, announce: false, m_coin);

    public virtual DiamondElement CreateDiamond(Vector3 position, Transform parent) => CreateDiamond(position, parent, -1);

    public virtual DiamondElement CreateDiamond(Vector3 position, Transform parent, int quantity) =>
        Place(m_diamondFactory.Create(new CurrencyElement.Data(m_diamond, quantity)), position, parent, announce: false, m_diamond);

    public virtual KeyElement CreateKey(Vector3 position, Transform parent) => CreateKey(position, parent, -1);

    public virtual KeyElement CreateKey(Vector3 position, Transform parent, int quantity) =>
        Place(m_keyFactory.Create(new CurrencyElement.Data(m_key, quantity)), position, parent, announce: false, m_key);

    public virtual ShieldElement CreateShield(Vector3 position, Transform parent) => CreateShield(position, parent, -1);

    public virtual ShieldElement CreateShield(Vector3 position, Transform parent, int blockPoints)
    {
        // Only exactly -1 asks for computed points; any other value, 0 included, is used as given
        // and gets no card bonus.
        if (blockPoints == -1)
        {
            // The cast drops the fraction before the template sees the bonus, so a total of 2.7
            // counts as 2.
            var bonus = (int)m_cardsManager.GetTotalCardBonus(CardAttribute.BLOCK_BONUS);
            blockPoints = m_shield.Block(bonus);
        }
        return Place(m_shieldFactory.Create(new ShieldElement.Data(m_shield, blockPoints)), position, parent, announce: true, m_shield);
    }

    public virtual ChestElement CreateChest(Vector3 position, Transform parent, Chest chest) =>
        Place(m_chestFactory.Create(chest), position, parent, announce: true, chest);

    public virtual EmptyElement CreateEmpty(Vector3 position, Transform parent) =>
        Place(m_emptyFactory.Create(), position, parent, announce: false);

    /// <summary>
    /// Does not go through Place, so a background gets no asset name and fires no signal.
    /// </summary>
    public virtual BackgroundAnimation CreateBackground(Vector3 position, Transform parent, BackgroundType type)
    {
        var background = m_backgroundFactory.Create(type);
        background.Transform.SetParent(parent, worldPositionStays: true);
        background.Transform.LocalPosition = position;
        return background;
    }

    /// <summary>
    /// Arms are tried from the top, so the guarded enemy arm must stay above the plain one, or a
    /// named enemy would be replaced by a drawn one. A chest drop without its chest, like any kind
    /// not listed, falls to the last arm and becomes an empty card. For example, a coin drop of
    /// quantity 5 reaches CreateCoin with 5, while a trap's quantity is ignored.
    /// </summary>
    public virtual GameElement CreateCard(in CardDrop drop, Vector3 position, Transform parent) => drop.Type switch
    {
        CardType.ENEMY when drop.Enemy != null => InstantiateEnemy(position, parent, drop.Quantity, drop.Enemy),
        CardType.ENEMY => InstantiateEnemy(position, parent, drop.Quantity),
        CardType.BOSS => InstantiateBoss(position, parent, drop.Quantity),
        CardType.POTION => InstantiatePotion(position, parent, drop.Quantity),
        CardType.SPELL => InstantiaHarmfulSpell(position, parent, CreateKnife()),
        CardType.TRAP => InstantiateTrap(position, parent),
        CardType.GRENADE => InstantiateGrenade(position, parent),
        CardType.REGENERATION => InstantiateRegeneration(position, parent),
        CardType.REVIVE => InstantiateRevive(position, parent),
        CardType.BARREL => InstantiateBarrel(position, parent),
        CardType.DOOR => InstantiateDoor(position, parent),
        CardType.COIN => CreateCoin(position, parent, drop.Quantity),
        CardType.DIAMOND => CreateDiamond(position, parent, drop.Quantity),
        CardType.KEY => CreateKey(position, parent, drop.Quantity),
        CardType.SHIELD => CreateShield(position, parent, drop.Quantity),
        CardType.CHEST when drop.Chest != null => CreateChest(position, parent, drop.Chest),
        _ => CreateEmpty(position, parent),
    };

    private T Place<T>(T element, Vector3 position, Transform parent, bool announce, DataAsset? asset = null) where T : GameElement
    {
        // Fills the name only when the factory left it null; without an asset it stays as it was.
        element.AssetName ??= asset?.name;
        element.Transform.SetParent(parent, worldPositionStays: true);
        // The position is local to the parent and must be set after parenting, which keeps the
        // world position and so would recompute the local one.
        element.Transform.LocalPosition = position;
        // Fired last, so that listeners receive an element that already has its name, parent and
        // position.
        if (announce) m_onInstatiateElementSignal.Fire(new OnInstatiateElementSignal.Args(element));
        return element;
    }
}
