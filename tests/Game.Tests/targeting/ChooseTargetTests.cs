/*
 * Plays the throwing of a knife from the bag on the board of TargetFixture. A click on the bag
 * starts targeting, which hides the knife button and lights up the enemies in reach. The next tap
 * either hits a lit enemy or calls the throw off, and the close button ends it as well. In each
 * case the tests check that the glow is gone, the knives are counted right and the hero has not
 * moved.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Game.Tests.Board;

namespace Quorvath.Game.Tests.Targeting;

public class ChooseTargetTests
{
    [Fact]
    public void AKnifeAimedFromTheBagHitsTheEnemyNextToTheHeroAndTheHeroStays()
    {
        using var f = new TargetFixture();

        Assert.True(f.ClickBag());
        Assert.True(f.Screen.IsCastingSpell);
        Assert.False(f.KnifeButton.GameObject.ActiveSelf);
        // Only the enemy next to the hero lights up: not the one two cells away, not the diagonal one.
        Assert.Same(f.NearEnemy, Assert.Single(f.Screen.GlowElements));
        Assert.Equal(TargetFixture.Near, Assert.Single(f.Screen.GlowBackgrounds).MatrixPosition);

        f.Board.Tap(TargetFixture.Near.x, TargetFixture.Near.y);

        Assert.Equal(2, f.NearEnemy.HitPoints); // 5 − the knife's 3
        Assert.Equal(0, f.Storage.Quantity());
        Assert.False(f.Screen.IsCastingSpell);
        Assert.Empty(f.Screen.GlowElements);
        // Read before the board settles: the throw itself must not leave it in its moving state.
        Assert.False(f.Board.Board.IsMoving);
        f.Board.Settle();
        Assert.Equal(TargetFixture.HeroCell, f.Board.Hero.MatrixPosition);
        Assert.Same(f.NearEnemy, f.Board.At(TargetFixture.Near.x, TargetFixture.Near.y));
        Assert.True(f.KnifeButton.GameObject.ActiveSelf);
        Assert.Equal("0/3", f.BagButton.QuantityText!.Text);

        // Targeting is over: the next tap moves the hero again.
        f.Board.Tap(TargetFixture.Potion.x, TargetFixture.Potion.y);
        f.Board.Settle();
        Assert.Equal(TargetFixture.Potion, f.Board.Hero.MatrixPosition);
    }

    [Theory]
    [InlineData(2, 1)] // a potion next to the hero
    [InlineData(1, 3)] // an enemy two cells away
    [InlineData(0, 0)] // an enemy on the diagonal
    [InlineData(1, 1)] // the hero itself
    public void ATapOnAnythingElseKeepsTheKnifeClosesTheOverlayAndNeverMovesTheHero(int x, int y)
    {
        using var f = new TargetFixture();
        // Kept from before the tap, so that a card taken or a fight begun by mistake would show as
        // a difference at the end.
        var tapped = f.Board.At(x, y)!;
        int hp = f.Board.Hero.HpPoints;
        f.ClickBag();

        f.Board.Tap(x, y);

        Assert.False(f.Screen.IsCastingSpell);
        Assert.Empty(f.Screen.GlowElements);
        Assert.Equal(1, f.Storage.Quantity());
        // The whole list is compared, so the refusal has to be shown exactly once.
        Assert.Equal(new[] { ChooseTargetScreen.NOT_VALID_TEXT }, f.FloatingTexts);
        Assert.True(f.KnifeButton.GameObject.ActiveSelf);
        Assert.Equal("1/3", f.BagButton.QuantityText!.Text);
        f.Board.Settle();
        Assert.Equal(TargetFixture.HeroCell, f.Board.Hero.MatrixPosition);
        Assert.Equal(hp, f.Board.Hero.HpPoints);
        Assert.Same(tapped, f.Board.At(x, y));
        Assert.All(new[] { f.NearEnemy, f.FarEnemy, f.DiagonalEnemy }, e => Assert.Equal(5, e.HitPoints));
    }

    [Fact]
    public void TheCloseButtonEndsTargetingWithoutAThrowAndAnEmptyBagNeverStartsIt()
    {
        using var f = new TargetFixture();
        f.ClickBag();
        // Taken before a frame has run, so the pulse has not changed it yet; closing has to bring
        // back exactly this colour.
        var original = f.NearEnemy.SpriteRenderer!.Color;
        f.Board.Step(10);
        Assert.NotEqual(original, f.NearEnemy.SpriteRenderer!.Color); // the pulse runs

        f.Screen.OnClose();

        Assert.False(f.Screen.IsCastingSpell);
        Assert.Empty(f.Screen.GlowElements);
        Assert.Equal(original, f.NearEnemy.SpriteRenderer!.Color);
        Assert.Equal(1, f.Storage.Quantity());
        Assert.True(f.KnifeButton.GameObject.ActiveSelf);

        f.Storage.Clear();
        // True says only that the button was found and clicked. With no knife the click gives a
        // message and targeting stays off.
        Assert.True(f.ClickBag());
        Assert.False(f.Screen.IsCastingSpell);
        // The only text so far, which also shows that closing the overlay said nothing.
        Assert.Equal(new[] { Screens.UIKnifeButton.NOT_ENOUGH_TEXT }, f.FloatingTexts);
    }

    [Theory]
    [InlineData(2, 0, false, "0/3")]
    [InlineData(3, 2, true, "2/3")]
    [InlineData(3, 3, true, "3/3")]
    public void TheBagButtonShowsFromStageThreeWithItsCountRedWhenFull(int level, int knives, bool shown, string text)
    {
        // At level 2 the button is hidden, yet its count is still filled in as 0/3.
        using var f = new TargetFixture(knives, level);
        Assert.Equal(shown, f.KnifeButton.GameObject.ActiveSelf);
        Assert.Equal(text, f.BagButton.QuantityText!.Text);
        var full = knives == 3;
        // Only 3 of 3 takes the full colour; 0 and 2 keep the colour for room left.
        Assert.Equal(full ? Screens.UIKnifeButton.FULL_COLOR : Screens.UIKnifeButton.ROOM_COLOR, f.BagButton.QuantityText.Color);
        Assert.Equal("3", f.BagButton.DamageText!.Text);
    }
}
