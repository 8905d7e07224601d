/*
 * Follows a knife card from its face to the bag. Visiting it reports the card as collected in
 * either case, but only with room in the bag does the hero get the knife and a picture fly to the
 * bag button; otherwise a warning text and sound appear. The bag test therefore needs the whole
 * chain: storage, a real button in the container and a stepped world in which the flight can land.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.Board.Pickups;

public class KnifeCardTests
{
    private static (HarmfulSpellElement card, Knife knife) MakeKnifeCard(PickupFixture f)
    {
        var knife = new Knife();
        // Make injects only the card, so the knife has to be injected separately, and before its
        // own Constructor.
        f.Container.Inject(knife);
        knife.Constructor(new KnifeSpell
        {
            name = "knife", Sprite = "GamePieces/knife/knife", m_damage = 3,
            m_soundEventWrong = "wrong", m_soundEventCollect = "collect", m_soundEventBag = "bag",
        });
        var card = f.Make<HarmfulSpellElement>();
        card.Constructor(knife);
        // An unusual spot, so that the flight's starting point can be recognised as the card's
        // own.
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
        // The limit of 2 is met exactly by the two bare knives added below, and it is also the
        // second number on the button's label.
        f.Settings.m_maxBagQuantity = 2;
        if (bagFull)
            for (int i = 0; i < 2; i++) f.Storage.Add(new Knife());
        var collected = new List<GameElement>();
        f.Signal<OnHarmfulSpellCollectedSignal>().Listen(a => collected.Add(a.GameElement));
        f.Container.Bind<KnifeSpell>().FromInstance(new KnifeSpell { name = "knife", m_damage = 3 }).AsSingle();
        var bagButton = UIKnifeButton.Build(Ui.Canvas("Hud").Transform, Vector2.Zero, null);
        f.Container.InjectGameObject(bagButton.GameObject);
        // The button must be in the container before MakeKnifeCard injects the card.
        f.Container.Bind<IBagButton>().FromInstance(bagButton).AsSingle();
        f.World.Step(1f / 60f);
        var (card, knife) = MakeKnifeCard(f);
        // The hero here keeps its spells to itself: a knife put in the bag by hand shows only once the button refreshes.
        if (!bagFull) f.Storage.Add(new Knife());

        card.Visit(f.Hero);

        Assert.Same(card, Assert.Single(collected));
        if (bagFull)
        {
            Assert.Empty(f.Hero.Spells);
            Assert.Empty(f.Explosions.Flights);
            Assert.Equal(new[] { "wrong" }, f.Audio.Posted);
            var text = Assert.Single(f.FloatingTexts);
            Assert.Equal("floating.bag_full", text.Text);
            // The warning is placed in screen coordinates at the origin, not over the card at (7,
            // 14).
            Assert.Equal(Vector2.Zero, text.Position);
            Assert.False(text.IsWorldPosition);
        }
        else
        {
            Assert.Same(knife, Assert.Single(f.Hero.Spells));
            // One picture leaves from the card's position at speed 1.5.
            Assert.Equal((new Vector3(7, 14, 0), 1, 1.5f), Assert.Single(f.Explosions.Flights));
            // The pick-up sound comes with the launch; the bag sound and the button's refresh when the knife lands.
            Assert.Equal(new[] { "collect" }, f.Audio.Posted);
            Assert.Equal("0/2", bagButton.QuantityText!.Text);
            // Sixty frames make one second, long enough for the flight to land.
            // RecordingExplosions passes the launch on to the real manager, so the landing does
            // happen.
            for (int i = 0; i < 60; i++) f.World.Step(1f / 60f);
            Assert.Equal(new[] { "collect", "bag" }, f.Audio.Posted);
            Assert.Equal("1/2", bagButton.QuantityText!.Text);
            Assert.Empty(f.FloatingTexts);
        }
    }
}
