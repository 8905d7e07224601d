/*
 * Declares how board cards are built, with an operation per kind and CreateCard to pick among them
 * from a CardDrop. RandomDropManager shows the path: DropPolicy decides the drop, then CreateCard
 * receives it with the cell's position at z = 0 and the parent to hang the card under. Choosing a
 * card and making it stay separate, so drop rules need no knowledge of construction.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>The one place board cards come into being. Positions are local positions under the parent.</summary>
public interface IFactoryManager
{
    /// <summary>
    /// Takes a Vector2, so unlike the operations taking a Vector3 it gives the caller no say over
    /// depth.
    /// </summary>
    PlayerElement InstantiatePlayer(Vector2 position, Transform parent);
    EnemyElement InstantiateEnemy(Vector3 position, Transform parent);
    EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints);
    /// <summary>
    /// The caller fixes both hit points and enemy here; the shorter overloads leave whichever is
    /// missing to the implementer.
    /// </summary>
    EnemyElement InstantiateEnemy(Vector3 position, Transform parent, int hitPoints, Enemy enemy);
    BossElement InstantiateBoss(Vector3 position, Transform parent);
    BossElement InstantiateBoss(Vector3 position, Transform parent, int hitPoints);
    PotionElement InstantiatePotion(Vector3 position, Transform parent);
    PotionElement InstantiatePotion(Vector3 position, Transform parent, int restorationPoints);
    HarmfulSpellElement InstantiaHarmfulSpell(Vector3 position, Transform parent, HarmfulSpell spell);
    PlayerSpellElement InstantiatePlayerSpell(Vector3 position, Transform parent, PlayerSpell spell);
    TrapElement InstantiateTrap(Vector3 position, Transform parent);
    GrenadeElement InstantiateGrenade(Vector3 position, Transform parent);
    RegenerationElement InstantiateRegeneration(Vector3 position, Transform parent);
    ReviveElement InstantiateRevive(Vector3 position, Transform parent);
    /// <summary>
    /// Receives neither position nor parent, so the arguments say nothing of where the knife goes.
    /// </summary>
    Knife CreateKnife();
    BarrelElement InstantiateBarrel(Vector3 position, Transform parent);
    DoorElement InstantiateDoor(Vector3 position, Transform parent);
    CoinElement CreateCoin(Vector3 position, Transform parent);
    /// <summary>
    /// Fixes the amount, which the overload without a quantity leaves to the implementer.
    /// </summary>
    CoinElement CreateCoin(Vector3 position, Transform parent, int quantity);
    DiamondElement CreateDiamond(Vector3 position, Transform parent);
    DiamondElement CreateDiamond(Vector3 position, Transform parent, int quantity);
    KeyElement CreateKey(Vector3 position, Transform parent);
    KeyElement CreateKey(Vector3 position, Transform parent, int quantity);
    ShieldElement CreateShield(Vector3 position, Transform parent);
    ShieldElement CreateShield(Vector3 position, Transform parent, int blockPoints);
    ChestElement CreateChest(Vector3 position, Transform parent, Chest chest);
    EmptyElement CreateEmpty(Vector3 position, Transform parent);
    Foundation.BackgroundAnimation CreateBackground(Vector3 position, Transform parent, BackgroundType type);

    /// <summary>Makes the card the drop rules chose, through the operation of its kind.</summary>
    GameElement CreateCard(in CardDrop drop, Vector3 position, Transform parent);
}
