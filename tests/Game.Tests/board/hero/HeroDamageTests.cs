/*
 * Checks how a hero's hit points, shield, bag and experience respond to damage, heals, pick-ups
 * and worn bonuses. Each test builds its own HeroFixture, presets the fakes it depends on, makes
 * the hero with MakeHero and then acts on it directly. Worn bonuses must be in place before
 * MakeHero, because the start values come from them. Signals and effects are recorded before the
 * act, since a recorder hears nothing that was fired earlier.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Board.Hero;

public class HeroDamageTests
{
    /// <summary>
    /// The skipShield flag matters in both directions. With false, damage is taken from the shield
    /// first and a heal is added to the shield; with true, the value goes straight to the hit
    /// points and the shield stays as it was. Row one: shield 3 against -5 leaves 2 to pass
    /// through, so 10 becomes 8.
    /// </summary>
    [Theory]
    // hp, max, shield, value, skipShield -> hp, shield
    [InlineData(10, 10, 3, -5, false, 8, 0)] // the shield takes 3, the rest goes through
    [InlineData(10, 10, 5, -5, false, 10, 0)] // the shield takes it all
    [InlineData(10, 10, 2, -1, false, 10, 1)]
    [InlineData(10, 10, 3, -5, true, 5, 3)] // a trap goes past the shield
    [InlineData(8, 10, 0, 7, true, 10, 0)] // a heal is capped at the maximum
    [InlineData(4, 10, 2, 3, true, 7, 2)]
    [InlineData(10, 10, 0, 3, false, 10, 3)] // a heal that does not skip the shield raises the shield
    public void DamageAndHealsGoThroughTheShieldRule(int hp, int max, int shield, int value, bool skipShield, int expectedHp, int expectedShield)
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero(max, shield);
        // The hero starts with full hit points, so a row such as 8 of 10 has to lower them after
        // the hero is made.
        hero.HpPoints = hp;

        hero.SufferDamageOrRecoveryHp(value, skipShield);

        Assert.Equal(expectedHp, hero.HpPoints);
        Assert.Equal(expectedShield, hero.BlockPoints);
        // The label is compared with its markup included, so a changed colour or size fails here
        // just as a wrong number does.
        Assert.Equal($"{expectedHp}<color=#2B140E>/<size=-1>{max}</size></color>", hero.TextField!.Text);
        var shieldText = hero.Transform.Find(PlayerElement.SHIELD_TEXT_CHILD)!.GameObject;
        var shieldIcon = hero.Transform.Find(PlayerElement.SHIELD_ICON_CHILD)!.GameObject;
        Assert.Equal(expectedShield > 0, shieldIcon.ActiveSelf);
        // The number is compared while a shield is up; at 0 the test asks for a hidden icon and
        // leaves the text open.
        if (expectedShield > 0) Assert.Equal(expectedShield.ToString(), shieldText.GetComponent<Quorvath.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void AFallWithoutAReviveEndsTheRunWithTheStageLevelAndAFallenHeroTakesNoMore()
    {
        using var f = new HeroFixture();
        // A level of 7 can be told apart from a default 0 when the death signal is checked below.
        f.Progression.FakeStage.Level = 7;
        var dead = f.Record<OnPlayerDeadSignal, OnPlayerDeadSignal.Args>();
        var revives = f.Record<OnUseReviveSignal, OnUseReviveSignal.Args>();
        var hero = f.MakeHero(10, 2);

        // Shield 2 and 10 hit points add up to 12, so this hit uses up both with nothing left
        // over.
        hero.SufferDamageOrRecoveryHp(-12, false); // exactly 0 is a fall

        Assert.Equal(0, hero.HpPoints);
        Assert.Equal(0, hero.BlockPoints);
        Assert.True(hero.IsDead);
        // Comparing the whole sequence proves two things at once: the signal fired one time, and
        // it carried the stage level.
        Assert.Equal(new[] { 7 }, dead.Select(a => a.StageLevel));
        Assert.Empty(revives);

        // A dash or a trap reaching the fallen hero must not announce the death again, nor heal it back.
        hero.SufferDamageOrRecoveryHp(-3, false);
        // This heal goes past the shield, so it would reach the hit points if a fallen hero could
        // still be healed; Revive is the way back.
        hero.SufferDamageOrRecoveryHp(5, true);
        Assert.Single(dead);
        Assert.Equal(0, hero.HpPoints);

        // The paid revive of the game-over screen.
        hero.Revive(false);
        Assert.Equal(10, hero.HpPoints);
        // No revive item was spent here, so the drop manager is not told that a revive may drop
        // again. The fall with a carried item does tell it.
        Assert.Empty(f.Drops.CanDropRevive);
    }

    /// <summary>
    /// A carried revive is used within the same damage call: the fall fires OnUseReviveSignal, the
    /// item reacts, and the hero is back at full hit points before the call returns. That is why
    /// the death signal stays silent the first time.
    /// </summary>
    [Fact]
    public void AFallWithAReviveBringsTheHeroBackAtOnceAndTheNextFallIsFinal()
    {
        using var f = new HeroFixture();
        var dead = f.Record<OnPlayerDeadSignal, OnPlayerDeadSignal.Args>();
        var revives = f.Record<OnUseReviveSignal, OnUseReviveSignal.Args>();
        var hero = f.MakeHero(10, 4);
        var effects = f.RecordEffects(hero);
        hero.AddItemReviveItem(1);
        Assert.True(hero.HasReviveItem);

        // The hit exceeds shield 4 plus 10 hit points by 6. The excess is not carried over, so the
        // revived hero stands at the full 10.
        hero.SufferDamageOrRecoveryHp(-20, false);

        var revive = Assert.Single(revives);
        Assert.Same(hero, revive.PlayerElement);
        Assert.False(revive.RestartGame);
        Assert.Empty(dead);
        Assert.Equal(10, hero.HpPoints);
        Assert.Equal(0, hero.BlockPoints);
        Assert.False(hero.HasReviveItem);
        Assert.Contains("OnRevive", effects);
        // Spending the item allows revives to drop again, announced one time.
        Assert.Equal(new[] { true }, f.Drops.CanDropRevive);

        // Ten points past the shield take all the hit points again. With the item spent, this fall
        // raises the death signal, and no second revive is used.
        hero.SufferDamageOrRecoveryHp(-10, true);
        Assert.Single(dead);
        Assert.Single(revives);
    }

    /// <summary>
    /// Fifty hits per row test the two ends of the roll: a bonus of 100 must show its text on every
    /// hit, one below 1 on none. DECAPITATE cancels the damage altogether, while PARTIAL_EVASION
    /// still lets a hit of 1 cost 1 point, so 1000 ends at 950.
    /// </summary>
    [Theory]
    // attribute, bonus, damage taken, floating text
    [InlineData(CardAttribute.DECAPITATE, 100f, false, "floating.decapitate")]
    [InlineData(CardAttribute.DECAPITATE, 0.99f, true, null)]
    [InlineData(CardAttribute.PARTIAL_EVASION, 100f, true, "floating.partial_evasion")]
    [InlineData(CardAttribute.PARTIAL_EVASION, 0.5f, true, null)]
    public void DodgeRollsFollowTheWornBonus(CardAttribute attribute, float bonus, bool damaged, string? text)
    {
        using var f = new HeroFixture(seed: 3);
        f.Cards.Bonuses[attribute] = bonus;
        var hero = f.MakeHero(1000);
        var card = f.MakeInertCard<CountingCard>(new Vector2Int(1, 2));
        // The floating text appears at the position of the card the hero last discovered, so the
        // card gets a recognisable place and is discovered before the hits.
        card.Position = new System.Numerics.Vector2(7f, 14f);
        hero.Discover(card);

        for (int i = 0; i < 50; i++) hero.SufferDamageOrRecoveryHp(-1, true);

        Assert.Equal(damaged ? 950 : 1000, hero.HpPoints);
        if (text == null)
        {
            Assert.Empty(f.FloatingTexts);
            return;
        }
        Assert.Equal(50, f.FloatingTexts.Count);
        Assert.All(f.FloatingTexts, t =>
        {
            Assert.Equal(text, t.Text);
            Assert.Equal(new System.Numerics.Vector2(7f, 14f), t.Position);
            Assert.False(t.IsWorldPosition);
        });
    }

    /// <summary>
    /// The result is the larger of the card's value and the current shield plus one: 4 with a card
    /// of 2 gives 5, 4 with a card of 6 gives 6.
    /// </summary>
    [Theory]
    // shield, card -> shield
    [InlineData(4, 2, 5)]
    [InlineData(4, 4, 5)]
    [InlineData(4, 6, 6)]
    [InlineData(0, 3, 3)]
    public void APickedUpShieldNeverLowersTheShield(int shield, int card, int expected)
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero(10, shield);
        var effects = f.RecordEffects(hero);

        hero.AddShield(card);

        Assert.Equal(expected, hero.BlockPoints);
        Assert.Equal(new[] { "GetShield" }, effects);
        Assert.True(hero.Transform.Find(PlayerElement.SHIELD_ICON_CHILD)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Only the whole part of a bonus counts: 2.9 raises 10 hit points to 12, and 1.5 gives a
    /// shield of 1.
    /// </summary>
    [Theory]
    // hp bonus, shield bonus, knife bonus -> max hp, shield, knives in the bag (capacity 3)
    [InlineData(0f, 0f, 0f, 10, 0, 0)]
    [InlineData(2.9f, 1.5f, 2f, 12, 1, 2)]
    [InlineData(0f, 0f, 5f, 10, 0, 3)] // knives that do not fit the bag are not made
    public void TheWornEquipmentSetsTheStartValues(float hpBonus, float shieldBonus, float knifeBonus, int maxHp, int shield, int knives)
    {
        using var f = new HeroFixture();
        f.Cards.Bonuses[CardAttribute.HP] = hpBonus;
        f.Cards.Bonuses[CardAttribute.INITIAL_SHIELD] = shieldBonus;
        f.Cards.Bonuses[CardAttribute.INITIAL_KNIFE] = knifeBonus;
        // Making a hero has to empty the bag first: with a knife bonus of 0 the expected count is
        // 0, so this knife must be gone.
        f.Storage.Add(f.MakeKnife()); // left over from an earlier run

        var hero = f.MakeHero(10);
        f.World.Step(1 / 60f); // the start step shows the shield

        Assert.Equal(maxHp, hero.MaxHp);
        Assert.Equal(maxHp, hero.HpPoints);
        Assert.Equal(shield, hero.BlockPoints);
        Assert.Equal(knives, f.Storage.Quantity());
        Assert.All(f.Storage.GetAllSpells(), s => Assert.IsType<Knife>(s));
        Assert.Equal(shield > 0, hero.Transform.Find(PlayerElement.SHIELD_ICON_CHILD)!.GameObject.ActiveSelf);
        Assert.Equal($"{maxHp}<color=#2B140E>/<size=-1>{maxHp}</size></color>", hero.TextField!.Text);
    }

    [Fact]
    public void ExperienceAndTheBagAreTheHerosToFill()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        // Starting from 5 shows that AddXp adds to the stored experience: 5 and 7 give 12.
        f.PlayerData.Experience = 5;

        hero.AddXp(7);
        // Four knives are offered to a bag that holds three, so the last one must be turned away
        // without an error.
        for (int i = 0; i < 4; i++) hero.AddHarmfulSpell(f.MakeKnife());

        Assert.Equal(12, f.PlayerData.Experience);
        Assert.Equal(f.Storage.BagMaxCapacity, f.Storage.Quantity());
    }

    [Fact]
    public void DiscoveringACardRemembersItAndVisitsIt()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        var card = f.MakeInertCard<CountingCard>(new Vector2Int(1, 2));

        // Discover stores the card in VisitableElement and calls its Visit with the hero itself;
        // the dodge texts depend on that stored card for their position.
        hero.Discover(card);

        Assert.Same(card, hero.VisitableElement);
        Assert.Equal(1, card.Visits);
        Assert.Same(hero, card.Visitor);
    }
}
