/*
 * Covers two panels that follow the run: the text that tells when the bag fills or gets room
 * again, and the panel that counts down a bandage. Each is built on a canvas of its own and then
 * injected from the board's container, which is how it comes to follow the board. The tests then
 * play through TargetFixture with real cards, taps and throws, and read the panels after each
 * step.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Board;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Targeting;

public class BagPanelsTests
{
    [Fact]
    public void PickingUpTheKnifeThatFillsTheBagRunsOnBagFullAndThrowingOneRunsOnBagEmpty()
    {
        using var f = new TargetFixture(knives: 2);
        // How the words show and fade is the shipped data's.
        World.Current.Resources = new Resources(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var text = UIBagFullText.Build(Ui.Canvas("Text").Transform, Vector2.Zero);
        f.Board.Container.InjectGameObject(text.GameObject);
        var collected = f.Board.Resolve<OnHarmfulSpellCollectedSignal>();

        // A pick-up that leaves room says nothing.
        f.Storage.Clear();
        // One knife in a bag of 3. The signal is fired by hand here, since adding to the storage
        // directly does not go through a card.
        f.Storage.Add(f.Board.Resolve<IFactoryManager>().CreateKnife());
        collected.Fire(new OnHarmfulSpellCollectedSignal.Args(f.NearEnemy));
        Assert.Null(text.LastEffect);

        // The third knife of a bag of 3, through the real knife card.
        f.Storage.Add(f.Board.Resolve<IFactoryManager>().CreateKnife());
        var factory = f.Board.Resolve<IFactoryManager>();
        var card = (HarmfulSpellElement)factory.InstantiaHarmfulSpell(Vector3.Zero, f.Board.Board.BoardRoot, factory.CreateKnife());
        // The card's visit does the whole pick-up: it puts its knife in the bag, going from 2 to
        // 3, and the text hears of it without a signal fired by the test.
        card.Visit(f.Board.Hero);
        Assert.Equal(3, f.Storage.Quantity());
        // The count stands beside the name so that the same effect run twice would be noticed.
        Assert.Equal((UIBagFullText.ON_BAG_FULL, 1), (text.LastEffect, text.EffectsRun));
        Assert.Equal("Your bag is full!", text.m_label!.Text);
        f.Board.Step(6);
        Assert.True(text.m_label.Alpha > 0f);
        f.Board.Settle();
        Assert.Equal(0f, text.m_label.Alpha);

        // Throwing one leaves room again.
        f.ClickBag();
        f.Board.Tap(TargetFixture.Near.x, TargetFixture.Near.y);
        Assert.Equal(2, f.Storage.Quantity());
        Assert.Equal((UIBagFullText.ON_BAG_EMPTY, 2), (text.LastEffect, text.EffectsRun));
        Assert.Equal("2/3", text.m_label.Text);

        // A second throw, from 2 to 1, says nothing more.
        f.Board.Settle();
        f.ClickBag();
        f.Board.Tap(TargetFixture.Near.x, TargetFixture.Near.y);
        // Still 2: one run for the bag filling and one for the throw from 3 to 2.
        Assert.Equal(2, text.EffectsRun);
    }

    [Fact]
    public void TheBandagePanelCountsDownTheEffectAndTheNextHealThenHides()
    {
        using var f = new TargetFixture();
        var panel = RegenerationTargetScreen.Build(Ui.Canvas("Panel").Transform, Vector2.Zero);
        f.Board.Container.InjectGameObject(panel.GameObject);
        f.Board.Step(1);
        Assert.False(panel.m_container!.ActiveSelf);

        // 3 moves of effect, a heal every 2: the counts after each move, then the panel goes.
        f.Board.Hero.AddRegenerationItem(3, 2, 1);
        // Traced from (3, 2, 1): the first move leaves 2 to the end and 1 to the heal; the second
        // brings the heal, so its count starts again at 2 with 1 to the end; the third ends the
        // effect. The zeros in the last row are not compared, as the loop skips the texts of a
        // hidden panel.
        var expected = new (bool shown, int end, int next)[] { (true, 2, 1), (true, 1, 2), (false, 0, 0) };
        // Each cell is next to the one before, starting from the hero's (1, 1), so each tap is a
        // single move.
        var moves = new[] { new Vector2Int(2, 1), new Vector2Int(3, 1), new Vector2Int(3, 2) };
        for (int i = 0; i < moves.Length; i++)
        {
            f.Board.Tap(moves[i].x, moves[i].y);
            f.Board.Settle();
            // A tap that moved nobody would throw the counts out, so the move itself is checked
            // first.
            Assert.Equal(moves[i], f.Board.Hero.MatrixPosition);
            Assert.Equal(expected[i].shown, panel.m_container.ActiveSelf);
            if (!expected[i].shown) continue;
            Assert.Equal(I18N.Get(RegenerationTargetScreen.EFFECT_END_KEY, expected[i].end.ToString()), panel.m_turnsToEndEffect!.Text);
            Assert.Equal(I18N.Get(RegenerationTargetScreen.NEXT_HEALING_KEY, expected[i].next.ToString()), panel.m_turnsToNextRegeneration!.Text);
        }
    }
}
