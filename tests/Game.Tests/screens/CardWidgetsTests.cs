using Quorvath.Game.Tests.Progression.Cards;
using Quorvath.Progression;
using Quorvath.Screens;
using static Quorvath.Game.Tests.Progression.Cards.CardsFixture;
using A = Quorvath.Progression.CardAttribute;
using Cat = Quorvath.Progression.CardCategory;
using R = Quorvath.Progression.CardRarity;

namespace Quorvath.Game.Tests.ScreenFlows;

public class CardWidgetsTests
{
    [Theory]
    // attribute, value, with a sign → the text the screens show
    [InlineData(A.HP, 5f, true, "+5")]
    [InlineData(A.HP, 12f, false, "12")]
    [InlineData(A.HP, -1f, true, "-1")]
    [InlineData(A.POTION_DROP, 0.2f, true, "+20%")]    // a drop bonus is a fraction of the chance: a fifth more often
    [InlineData(A.SHIELD_DROP, -0.5f, true, "-50%")]
    [InlineData(A.COIN_DROP, 1f, true, "+100%")]
    [InlineData(A.DECAPITATE, 5f, true, "+5%")]        // a dodge chance already counts in percent
    [InlineData(A.PARTIAL_EVASION, 12.5f, true, "+12.5%")]
    [InlineData(A.KNIFE_BONUS, 0f, true, "+0")]
    [InlineData(A.BAG_CAPACITY, 1.5f, true, "+1.5")]
    public void AttributesReadAsThePlayerThinksOfThem(A attribute, float value, bool sign, string text) =>
        Assert.Equal(text, AttributeText.Format(attribute, value, sign));

    [Fact]
    public void TheBadgeCountsSlotsThatCanImproveAndNotACardAtItsLastLevel()
    {
        var f = new CardsFixture(
            Card("helmet", Cat.HELMET, R.COMMON, new[] { (A.HP, 1f) }, new[] { (A.HP, 2f) }),
            Card("armor", Cat.ARMOR, R.COMMON, new[] { (A.HP, 1f) }, new[] { (A.HP, 2f) }),
            Card("boots", Cat.BOOTS, R.COMMON, new[] { (A.HP, 1f) }),
            Card("ring", Cat.ACCESSORY, R.COMMON, new[] { (A.COIN_POINT, 1f) }));
        f.Costs(R.COMMON, (0, 0), (10, 2));
        f.Record.SoftCurrency = 100;
        // Worn and upgradable: counts. Worn at its last level with copies to spare: does not.
        f.Own("helmet", 5, 1);
        f.Wear("helmet");
        f.Own("armor", 5, 3);
        f.Wear("armor");
        Assert.True(f.Manager.IsMaxedOut("armor"));
        Assert.True(f.Manager.CanUpgradeCard("armor"));
        // An empty slot with a card of its kind held counts; one with none does not.
        f.Own("ring", 1);
        Assert.Equal(2, UIUpgradeEquipmentBalloon.CountImprovable(f.Manager, f.Record.PlayerSet));
        f.Record.SoftCurrency = 5;
        Assert.Equal(1, UIUpgradeEquipmentBalloon.CountImprovable(f.Manager, f.Record.PlayerSet));
    }
}
