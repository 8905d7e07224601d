/*
 * Registers the factories that make board pieces, the cell backgrounds and the knife. In each
 * binding the type arguments give the creation parameter, if there is one, then the product, then
 * the factory class that callers ask for. GameInstaller calls this once its game data is bound and
 * before it binds the managers.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.App;

/// <summary>The board cards' factories, each copying its kind's template.</summary>
public static class BoardBindings
{
    /// <summary>
    /// The templates are fetched here, while binding, and not when the first card is made, so the
    /// set must be able to supply each kind before this call.
    /// </summary>
    public static void BindCardFactories(DiContainer container, ICardTemplateSet templates)
    {
        container.BindFactory<Player, PlayerElement, PlayerElement.Factory>().FromTemplate(templates.For<PlayerElement>());
        // Enemies and bosses share the same Data and the same generic factory; the type argument
        // alone tells them apart, Factory<EnemyElement> and Factory<BossElement> being different
        // types to resolve.
        container.BindFactory<EnemyElement.Data, EnemyElement, EnemyElement.Factory<EnemyElement>>().FromTemplate(templates.For<EnemyElement>());
        container.BindFactory<EnemyElement.Data, BossElement, EnemyElement.Factory<BossElement>>().FromTemplate(templates.For<BossElement>());
        container.BindFactory<PotionElement.Data, PotionElement, PotionElement.Factory>().FromTemplate(templates.For<PotionElement>());
        container.BindFactory<Revive, ReviveElement, ReviveElement.Factory>().FromTemplate(templates.For<ReviveElement>());
        container.BindFactory<HarmfulSpell, HarmfulSpellElement, HarmfulSpellElement.Factory>().FromTemplate(templates.For<HarmfulSpellElement>());
        container.BindFactory<PlayerSpell, PlayerSpellElement, PlayerSpellElement.Factory>().FromTemplate(templates.For<PlayerSpellElement>());
        container.BindFactory<Barrel, BarrelElement, BarrelElement.Factory>().FromTemplate(templates.For<BarrelElement>());
        container.BindFactory<Chest, ChestElement, ChestElement.Factory>().FromTemplate(templates.For<ChestElement>());
        container.BindFactory<Trap, TrapElement, TrapElement.Factory>().FromTemplate(templates.For<TrapElement>());
        // An empty cell takes no creation parameter, hence two type arguments where the others
        // have three.
        container.BindFactory<EmptyElement, EmptyElement.Factory>().FromTemplate(templates.For<EmptyElement>());
        container.BindFactory<Grenade, GrenadeElement, GrenadeElement.Factory>().FromTemplate(templates.For<GrenadeElement>());
        container.BindFactory<Regeneration, RegenerationElement, RegenerationElement.Factory>().FromTemplate(templates.For<RegenerationElement>());
        container.BindFactory<Door, DoorElement, DoorElement.Factory>().FromTemplate(templates.For<DoorElement>());
        // The background's template comes from its own method, CellBackground, and not from the
        // lookup by element type.
        container.BindFactory<BackgroundType, BackgroundAnimation, BackgroundAnimation.Factory>().FromTemplate(templates.CellBackground());
        // Coins, diamonds and keys all take CurrencyElement.Data, so the factory asked for, not
        // the data's type, decides which element is made.
        container.BindFactory<CurrencyElement.Data, CoinElement, CoinElement.Factory>().FromTemplate(templates.For<CoinElement>());
        container.BindFactory<CurrencyElement.Data, DiamondElement, DiamondElement.Factory>().FromTemplate(templates.For<DiamondElement>());
        container.BindFactory<CurrencyElement.Data, KeyElement, KeyElement.Factory>().FromTemplate(templates.For<KeyElement>());
        container.BindFactory<ShieldElement.Data, ShieldElement, ShieldElement.Factory>().FromTemplate(templates.For<ShieldElement>());
        // Made with FromNew, so a knife needs no entry in the template set.
        container.BindFactory<KnifeSpell, Knife, Knife.Factory>().FromNew();
    }
}
