/*
 * Checks what the player sees and hears of the hero: the amount rising over its head, the step
 * sound and the warning about a deadly enemy. Animations are advanced by stepping the world in
 * sixtieths of a second, so the numbers of steps add up to fixed moments. The sound and the
 * warning are set off by firing the moved signal and read back from the recording fakes.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Board.Hero;

public class HeroPresentationTests
{
    /// <summary>
    /// The rows name the card type as text, because a card can only be made once the test has its
    /// fixture; MakeCurrency turns the name into a card.
    /// </summary>
    public static TheoryData<string, int, string, Color> Amounts => new()
    {
        { nameof(CoinElement), 5, "$5", PlayerElement.COIN_COLOR },
        { nameof(DiamondElement), 2, "+2", new Color(184, 70, 220) },
        { nameof(KeyElement), 1, "+1", PlayerElement.KEY_COLOR },
    };

    /// <summary>
    /// A name that is neither coin nor diamond yields a key, so a new kind needs its own branch
    /// here.
    /// </summary>
    private static CurrencyElement MakeCurrency(HeroFixture f, string kind) => kind switch
    {
        nameof(CoinElement) => f.MakeInertCard<CoinElement>(default),
        nameof(DiamondElement) => f.MakeInertCard<DiamondElement>(default),
        _ => f.MakeInertCard<KeyElement>(default),
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void APickedUpAmountRisesAndFadesAboveTheHero(string kind, int value, string text, Color color)
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        var label = hero.Transform.Find("DamageContainer/DamageText")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(0f, label.Alpha);

        hero.ShowDamage(value, MakeCurrency(f, kind));

        Assert.Equal(text, label.Text);
        // Alpha is set to full before comparing, so this checks the hue alone; visibility is
        // checked through the label's Alpha.
        Assert.Equal(color, label.Color with { a = 255 });
        Assert.Equal(1f, label.Alpha);
        for (int i = 0; i < 24; i++) f.World.Step(1 / 60f); // 0.4 s: rising, not fading yet
        // The range leaves out both ends, so the label must have left its place and still be on
        // its way up.
        Assert.InRange(label.Transform.LocalPosition.Y, 0.1f, 2.99f);
        Assert.Equal(1f, label.Alpha);
        for (int i = 0; i < 48; i++) f.World.Step(1 / 60f); // 1.2 s: risen and put back, fading
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
        Assert.InRange(label.Alpha, 0.01f, 0.99f);
        for (int i = 0; i < 30; i++) f.World.Step(1 / 60f); // 1.7 s: gone
        Assert.Equal(0f, label.Alpha);
    }

    [Fact]
    public void ANewAmountFinishesTheOneStillShowing()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        var label = hero.Transform.Find("DamageContainer/DamageText")!.GameObject.GetComponent<Label>()!;
        hero.ShowDamage(3, MakeCurrency(f, nameof(CoinElement)));
        // Half a second in, the first amount is in mid-animation. The second call must put the
        // label back at its start, or the old movement would carry the new text along.
        for (int i = 0; i < 30; i++) f.World.Step(1 / 60f);

        hero.ShowDamage(4, MakeCurrency(f, nameof(KeyElement)));
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
        Assert.Equal(1f, label.Alpha);
        for (int i = 0; i < 100; i++) f.World.Step(1 / 60f);

        Assert.Equal("+4", label.Text);
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
        Assert.Equal(0f, label.Alpha);
    }

    [Fact]
    public void AHeroWithoutItsLabelsStillPlays()
    {
        using var f = new HeroFixture();
        // Built by hand because MakeHero would add the children this test wants missing.
        var go = new GameObject("BareHero");
        var hero = go.AddComponent<PlayerElement>();
        f.Container.Inject(hero);
        hero.Constructor(new Player { m_maxHp = 5 });
        f.Board.PlayerElement = hero;

        hero.AddShield(2);
        // The shield of 2 takes half of the hit and 2 get through, so 5 hit points become 3 even
        // without a label to show them.
        hero.SufferDamageOrRecoveryHp(-4, false);
        hero.ShowDamage(1, f.MakeInertCard<CoinElement>(default));
        f.World.Step(1 / 60f);

        Assert.Equal(3, hero.HpPoints);
    }

    /// <summary>
    /// The limit is hit points plus shield, here 12: an enemy with 12 or more starts the warning,
    /// one with 11 does not.
    /// </summary>
    [Theory]
    // hero hp, shield, enemy hp -> the dying tutorial starts
    [InlineData(10, 2, 12, true)]
    [InlineData(10, 2, 13, true)]
    [InlineData(10, 2, 11, false)]
    public void EveryMovePlaysTheStepAndTheWarningStartsOnceAnEnemyCouldKill(int hp, int shield, int enemyHp, bool warns)
    {
        using var f = new HeroFixture();
        // The run's tutorials start from what the game announces.
        using var triggers = f.Container.Resolve<TutorialTriggers>();
        // Has to happen before the move is fired, or the triggers would not hear it.
        triggers.Initialize();
        var hero = f.MakeHero(hp, shield);
        // This enemy is far too weak to count, so the warning depends on the second one and shows
        // that a single strong enemy is enough.
        f.MakeEnemy(3, new Vector2Int(0, 0));
        f.MakeEnemy(enemyHp, new Vector2Int(2, 0));

        f.Signal<OnPlayerMovedSignal>().Fire(new OnPlayerMovedSignal.Args(hero));

        Assert.Equal(new[] { "hero_move" }, f.Audio.Posted);
        // Looks for this one tutorial, so other requests in the list do not matter.
        Assert.Equal(warns, f.Tutorials.Requests.Contains(TutorialType.DYING));
    }

    [Fact]
    public void TheStepSoundStopsWhenTheHeroGoes()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        var moved = f.Signal<OnPlayerMovedSignal>();
        int listening = moved.ListenerCount;

        GameObject.Destroy(hero.GameObject);
        // The world is stepped once after Destroy, and the hero's own listener must be gone by
        // then.
        f.World.Step(1 / 60f);

        Assert.Equal(listening - 1, moved.ListenerCount);
    }
}
