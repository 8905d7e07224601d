/*
 * Checks the cards that act on the hero, plus the grenade, which goes past him. A card gets its
 * strength in Constructor, from its asset, a forced value or the worn bonuses, and hands it over
 * in Visit. The hero only writes down the calls, so the expected strings spell out method and
 * arguments, and his own points do not change. Signals are counted by listeners attached before
 * the visit.
 */
using Quorvath.Board;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Board.Pickups;

public class HeroPickupTests
{
    /// <summary>
    /// The bonus is rounded by itself and then added to the draw. With 0.5 that gives 3 + 0 = 3,
    /// whereas rounding the sum 3.5 would give 4. Likewise 1.5 becomes 2 for a total of 5, 2.5 also
    /// becomes 2, and -1.5 becomes -2, leaving 1.
    /// </summary>
    [Theory]
    // worn potion bonus → restoration of a potion of exactly 3; halves go to the even number
    [InlineData(0f, 3)]
    [InlineData(0.5f, 3)]
    [InlineData(1.5f, 5)]
    [InlineData(2.5f, 5)]
    [InlineData(2.6f, 6)]
    [InlineData(-1.5f, 1)]
    public void APotionDrawsWithTheRoundedPotionBonus(float bonus, int restoration)
    {
        var f = new PickupFixture();
        f.Cards.Bonuses[CardAttribute.POTION_POINT] = bonus;
        var potion = f.Make<PotionElement>();
        // Equal ends pin the draw to 3 and -1 forces nothing, which leaves the bonus as the only
        // thing that varies.
        potion.Constructor(new PotionElement.Data(new Potion { name = "potion", m_hpMin = 3, m_hpMax = 3 }, -1));

        Assert.Equal(restoration, potion.RestorationPoints);
        Assert.Equal("+" + restoration, potion.TextField!.Text);
    }

    [Fact]
    public void AForcedRestorationIgnoresTheBonus()
    {
        var f = new PickupFixture();
        f.Cards.Bonuses[CardAttribute.POTION_POINT] = 4f;
        var potion = f.Make<PotionElement>();
        potion.Constructor(new PotionElement.Data(new Potion { m_hpMin = 3, m_hpMax = 3 }, 7));
        // Adding the bonus would give 11. This differs from coin cards, where a forced amount
        // still gains the coin bonus.
        Assert.Equal(7, potion.RestorationPoints);
    }

    [Fact]
    public void DrinkingAPotionHealsPastTheShieldAndAnnouncesIt()
    {
        var f = new PickupFixture();
        int collected = 0;
        f.Signal<OnCollectedPotionSignal>().Listen(_ => collected++);
        var potion = f.Make<PotionElement>();
        potion.Constructor(new PotionElement.Data(new Potion { m_soundEvent = "gulp" }, 4));

        potion.Visit(f.Hero);

        // The True is skipShield: the healing goes to the hit points directly. The recovery effect
        // is asked for after the healing.
        Assert.Equal(new[] { "Hp(4, True)", "PowerUp()" }, f.Hero.Calls);
        Assert.Equal(1, collected);
        Assert.Equal(new[] { "gulp" }, f.Audio.Posted);
    }

    [Fact]
    public void AShieldGivesItsBlockPointsAndAnnouncesIt()
    {
        var f = new PickupFixture();
        int collected = 0;
        f.Signal<OnCollectShieldSignal>().Listen(_ => collected++);
        var shield = f.Make<ShieldElement>();
        shield.Constructor(new ShieldElement.Data(new Shield { name = "shield" }, 3));

        shield.Visit(f.Hero);

        Assert.Equal("+3", shield.TextField!.Text);
        Assert.Equal(new[] { "AddShield(3)" }, f.Hero.Calls);
        Assert.Equal(1, collected);
        Assert.Empty(f.Audio.Posted);
    }

    /// <summary>
    /// In the second row 5 + 1.9 is cut to 6 and 1 + 2.7 to 3. The 2 moves between heals stay as
    /// they are, since neither bonus touches them. Potions round their bonus instead, so the two
    /// rules must not be merged.
    /// </summary>
    [Theory]
    // worn bandage bonuses (effect, healing) → moves of effect, moves between heals, points per heal; truncated
    [InlineData(0f, 0f, "AddRegeneration(5, 2, 1)")]
    [InlineData(1.9f, 2.7f, "AddRegeneration(6, 2, 3)")]
    public void ABandageStartsARegenerationLengthenedByTheWornBonuses(float effect, float healing, string expected)
    {
        var f = new PickupFixture();
        f.Cards.Bonuses[CardAttribute.BANDAGE_EFFECT] = effect;
        f.Cards.Bonuses[CardAttribute.BANDAGE_HEALING] = healing;
        var bandage = f.Make<RegenerationElement>();
        bandage.Constructor(new Regeneration { NameKey = "card.bandage", m_turnsToEndEffect = 5, m_turnsToRegenerate = 2, m_restorePoints = 1 });

        bandage.Visit(f.Hero);

        // Looked up through the same text service instead of written out, so the test does not
        // depend on the wording or the language.
        Assert.Equal(Quorvath.Services.I18N.Get("card.bandage"), bandage.TextField!.Text);
        Assert.Equal(new[] { expected }, f.Hero.Calls);
    }

    [Fact]
    public void AReviveCardIsCarried()
    {
        var f = new PickupFixture();
        var revive = f.Make<ReviveElement>();
        revive.Constructor(new Revive { name = "revive", m_soundEventCollect = "revive_get" });

        revive.Visit(f.Hero);

        Assert.Equal(new[] { "AddRevive(1)" }, f.Hero.Calls);
        Assert.Equal(new[] { "revive_get" }, f.Audio.Posted);
    }

    /// <summary>
    /// The grenade kills nothing itself. It fires one signal and leaves the hero alone; the
    /// enemies' deaths are up to whoever listens.
    /// </summary>
    [Fact]
    public void AGrenadeAsksForEveryEnemyToDie()
    {
        var f = new PickupFixture();
        int killAll = 0;
        f.Signal<OnKillAllEnemiesSignal>().Listen(_ => killAll++);
        var grenade = f.Make<GrenadeElement>();
        grenade.Constructor(new Grenade { Sprite = "GamePieces/grenade/grenade", NameKey = "card.grenade" });

        grenade.Visit(f.Hero);

        Assert.Equal(1, killAll);
        Assert.Equal(Quorvath.Services.I18N.Get("card.grenade"), grenade.TextField!.Text);
        Assert.Equal("GamePieces/grenade/grenade", grenade.SpriteRenderer!.Sprite!.Path);
        Assert.Empty(f.Hero.Calls);
    }
}
