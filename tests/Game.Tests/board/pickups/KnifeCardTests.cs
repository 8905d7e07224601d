using System.Numerics;
using Quorvath.Board;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Board.Pickups;

public class KnifeCardTests
{
    private static (HarmfulSpellElement card, Knife knife) MakeKnifeCard(PickupFixture f)
    {
        var knife = new Knife();
        f.Container.Inject(knife);
        knife.Constructor(new KnifeSpell
        {
            name = "knife", Sprite = "GamePieces/knife/knife", m_damage = 3,
            m_soundEventWrong = "wrong", m_soundEventCollect = "collect", m_soundEventBag = "bag",
        });
        var card = f.Make<HarmfulSpellElement>();
        card.Constructor(knife);
        card.Transform.Position = new Vector3(7, 14, 0);
        return (card, knife);
    }

    [Fact]
    public void AKnifeCardShowsItsPictureAndDamage()
    {
        var f = new PickupFixture();
        var (card, knife) = MakeKnifeCard(f);
        Assert.Same(knife, card.Spell);
        Assert.Equal(knife.GetDamage().ToString(), card.TextField!.Text);
        Assert.Equal("GamePieces/knife/knife", card.SpriteRenderer!.Sprite!.Path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKnifeGoesIntoTheBagUnlessItIsFullAndTheCardCountsEitherWay(bool bagFull)
    {
        var f = new PickupFixture();
        f.Settings.m_maxBagQuantity = 2;
        if (bagFull)
            for (int i = 0; i < 2; i++) f.Storage.Add(new Knife());
        var collected = new List<GameElement>();
        f.Signal<OnHarmfulSpellCollectedSignal>().Listen(a => collected.Add(a.GameElement));
        int refreshes = 0;
        Action refresh = () => refreshes++;
        UIKnifeButton.QuantityChanged += refresh;
        var (card, knife) = MakeKnifeCard(f);

        try
        {
            card.Visit(f.Hero);
        }
        finally
        {
            UIKnifeButton.QuantityChanged -= refresh;
        }

        Assert.Same(card, Assert.Single(collected));
        if (bagFull)
        {
            Assert.Empty(f.Hero.Spells);
            Assert.Empty(f.Explosions.Flights);
            Assert.Equal(new[] { "wrong" }, f.Audio.Posted);
            var text = Assert.Single(f.FloatingTexts);
            Assert.Equal("floating.bag_full", text.Text);
            Assert.Equal(Vector2.Zero, text.Position);
            Assert.False(text.IsWorldPosition);
        }
        else
        {
            Assert.Same(knife, Assert.Single(f.Hero.Spells));
            Assert.Equal((new Vector3(7, 14, 0), 1, 1.5f), Assert.Single(f.Explosions.Flights));
            // The stand-in flight lands at once: the bag sound comes with the arrival, the pick-up sound after launch.
            Assert.Equal(new[] { "bag", "collect" }, f.Audio.Posted);
            Assert.True(refreshes >= 1);
            Assert.Empty(f.FloatingTexts);
        }
    }
}
