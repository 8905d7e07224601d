/*
 * Checks how a card's picture reacts to named effects: hits flash and shake it, pulses glow, taps
 * press it, and destruction or death removes it. Card builds a started card, the test sends it an
 * id through OnEffect, and the fixture then steps frames of 1/60 s while the test samples
 * transforms, alphas and sorting orders. Reactions act on the transform that Holder returns, below
 * the card's root, so the number and its badge can stay still. Several tests compare the final
 * scale or position exactly with its resting value, because reactions may overlap and must leave
 * no drift.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Art;

public class CardEffectTests
{
    private readonly ArtFixture m_art = new();

    /// <summary>
    /// Builds a card from its template, away from the origin, and runs one frame so that it has
    /// started. A null asset skips SetSkeletonOrRenderer and leaves the look that the template gave
    /// it.
    /// </summary>
    private T Card<T>(string? asset = null) where T : GameElement, new()
    {
        var element = CardTemplates.Make<T>().Instantiate().GetComponent<T>()!;
        element.Transform.LocalPosition = new Vector3(7f, 14f, 0f);
        if (asset != null) element.SetSkeletonOrRenderer(asset);
        m_art.Step();
        return element;
    }

    /// <summary>
    /// Ids are matched without regard to case, which the "damage" row relies on. First throws when
    /// the card has no flash effect for the id, whereas a null result means the effect exists but
    /// holds no flash renderer.
    /// </summary>
    private static SpriteRenderer? FlashOf(GameElement card, string id) =>
        card.GameObject.GetComponents<FlashEffect>().First(f => string.Equals(f.EffectId, id, StringComparison.OrdinalIgnoreCase)).Flash;

    /// <summary>
    /// Picks the transform that reactions move and scale: the animation controller's on an animated
    /// card, the still sprite's otherwise. A test that looked at the other one would see no motion.
    /// </summary>
    private static Transform Holder(GameElement card) =>
        card.HasAnimation ? card.AnimationController!.Transform : card.SpriteRenderer!.Transform;

    [Theory]
    [InlineData("Damage")]
    [InlineData("KnifeDamage")]
    [InlineData("damage")]
    public void AHitFlashesThePictureWhiteAndShakesItBackIntoPlace(string id)
    {
        var enemy = Card<EnemyElement>("enemy_bat");
        var holder = Holder(enemy);
        var rest = holder.LocalPosition;
        enemy.OnEffect(id);
        var flash = FlashOf(enemy, id)!;
        Assert.True(flash.Enabled);
        Assert.Equal("GamePieces/enemy_bat/enemy_bat_flash", flash.Sprite!.Path);
        // A shake passes back through its resting place, so one sample could read nearly zero. The
        // largest distance over 12 frames (0.2 s) is kept instead.
        var moved = 0f;
        for (var i = 0; i < 12; i++)
        {
            m_art.Step();
            moved = MathF.Max(moved, Vector3.Distance(holder.LocalPosition, rest));
        }
        Assert.InRange(moved, 0.05f, 0.4f);
        // Together with the 12 frames above, 0.6 s have passed, by which time the flash must be
        // off and the picture exactly at rest.
        m_art.StepSeconds(0.4f);
        Assert.False(flash.Enabled);
        Assert.Equal(rest, holder.LocalPosition);
    }

    [Fact]
    public void AStillPictureFlashesWithItsOwnSilhouette()
    {
        // No asset is given, so the silhouette's path has to come from the sprite that the
        // template put on the card.
        var trap = Card<TrapElement>();
        trap.OnEffect("Damage");
        Assert.Equal("GamePieces/trap/trap_flash", FlashOf(trap, "Damage")!.Sprite!.Path);
    }

    [Theory]
    [InlineData("PowerUp", 0)]
    [InlineData("OnRevive", 1)]
    public void PulsesGlowInTheirColourAndLeaveThePictureItsSize(string id, int which)
    {
        var hero = Card<PlayerElement>("hero");
        var glow = hero.Transform.Find(CardTemplates.GLOW_CHILD)!.GameObject.GetComponent<SpriteRenderer>()!;
        hero.OnEffect(id);
        m_art.StepSeconds(0.15f);
        Assert.True(glow.Enabled && glow.Alpha > 0.3f);
        // The row's second value picks the colour: 0 for PowerUp's (120, 230, 110), 1 for
        // OnRevive's (255, 214, 90). Only red, green and blue are compared, since the glow's alpha
        // is checked on its own.
        var expected = which == 0 ? new Color(120, 230, 110) : new Color(255, 214, 90);
        Assert.Equal((expected.r, expected.g, expected.b), (glow.Color.r, glow.Color.g, glow.Color.b));
        Assert.True(Holder(hero).LocalScale.X > 1.01f);
        // The glow and the growth must both be over after 0.15 + 0.65 = 0.8 s.
        m_art.StepSeconds(0.65f);
        Assert.Equal(0f, glow.Alpha);
        Assert.Equal(Vector3.One, Holder(hero).LocalScale);
    }

    [Fact]
    public void GettingAShieldPunchesTheShieldIcon()
    {
        var hero = Card<PlayerElement>("hero");
        var icon = hero.Transform.Find(CardTemplates.SHIELD_ICON_CHILD)!;
        // The template leaves the shield icon inactive, so it is switched on before the effect
        // plays on it.
        icon.GameObject.SetActive(true);
        hero.OnEffect("GetShield");
        m_art.Step(4);
        Assert.True(icon.LocalScale.X > 1.1f);
        m_art.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    [Fact]
    public void ATapPressesThePictureALittle()
    {
        var potion = Card<PotionElement>();
        var holder = Holder(potion);
        potion.OnEffect("OnPointerClick");
        // Starts at the resting scale and keeps the smallest value seen. The press must dip to
        // between 0.9 and 0.99 and be back at exactly 1 within the 10 frames.
        var least = 1f;
        for (var i = 0; i < 10; i++)
        {
            m_art.Step();
            least = MathF.Min(least, holder.LocalScale.X);
        }
        Assert.InRange(least, 0.9f, 0.99f);
        Assert.Equal(Vector3.One, holder.LocalScale);
    }

    [Fact]
    public void OverlappingReactionsLeaveTheCardExactlyAsItWas()
    {
        var enemy = Card<EnemyElement>("enemy_rat");
        var holder = Holder(enemy);
        var rest = holder.LocalPosition;
        // A new reaction comes every two frames, sooner than a press or a shake ends. An effect
        // that took a half-moved picture as its resting state would leave the card off by that
        // amount, and the exact comparisons below would catch it.
        foreach (var id in new[] { "OnPointerClick", "Damage", "OnPointerClick", "PowerUp", "KnifeDamage", "OnPointerClick", "OnRevive" })
        {
            enemy.OnEffect(id);
            m_art.Step(2);
        }
        m_art.StepSeconds(1f);
        Assert.Equal(Vector3.One, holder.LocalScale);
        Assert.Equal(rest, holder.LocalPosition);
    }

    [Fact]
    public void NoReactionMovesTheNumber()
    {
        var enemy = Card<EnemyElement>("enemy_goblin");
        var text = enemy.TextField!.Transform;
        var badge = enemy.Transform.Find(ActorElement.TEXT_CONTAINER_CHILD)!;
        // World positions and lossy scale include what the parents do, so moving or scaling the
        // card's root would fail the test as surely as moving the text itself.
        var (textAt, badgeAt, textScale) = (text.Position, badge.Position, text.LossyScale);
        foreach (var id in new[] { "Damage", "PowerUp", "OnPointerClick", "SetAnimation:jump" })
        {
            enemy.OnEffect(id);
            enemy.PlayAnimation("jump", false);
            for (var i = 0; i < 30; i++)
            {
                m_art.Step();
                Assert.Equal(textAt, text.Position);
                Assert.Equal(badgeAt, badge.Position);
                Assert.Equal(textScale, text.LossyScale);
            }
        }
    }

    [Fact]
    public void ADestroyedCardLeavesItsPictureToShrinkAndFade()
    {
        var potion = Card<PotionElement>();
        var picture = potion.SpriteRenderer!;
        var at = picture.Transform.Position;
        potion.Destroy();
        // The ghost is fetched before the next step, because that step ends the card's life. From
        // then on the ghost has to run and remove itself without its card.
        var ghost = potion.GetComponent<GhostEffect>()!.Ghost!;
        Assert.Same(picture.Sprite, ghost.Sprite);
        Assert.Equal(at, ghost.Transform.Position);
        m_art.Step();
        Assert.False(potion.GameObject.IsAlive);
        m_art.StepSeconds(0.2f);
        Assert.True(ghost.IsAlive && ghost.Alpha < 1f && ghost.Transform.LocalScale.X < 0.9f);
        m_art.StepSeconds(0.3f);
        Assert.False(ghost.IsAlive);
        // No tween may outlive the ghost it was driving.
        Assert.Equal(0, m_art.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("enemy_bat")]
    [InlineData(null)]
    public void ADyingEnemyLosesItsBadgeAtOnceAndDrawsUnderTheHeroSteppingIn(string? asset)
    {
        var hero = Card<PlayerElement>("hero");
        var enemy = Card<EnemyElement>(asset);
        // The badge shows only while the card has a number, so a text is set and a frame run
        // before the badge's alpha is read.
        enemy.TextField!.Text = "3";
        m_art.Step();
        var badge = enemy.Transform.Find(ActorElement.TEXT_CONTAINER_CHILD)!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, badge.Alpha);
        // Gathers the graphics under both the still and the animated child, inactive ones
        // included, so the order checks cover the look that is not showing too.
        var pictures = new List<Graphic>();
        foreach (var name in new[] { GameElement.SPRITE_CHILD, GameElement.SKELETON_CHILD })
            enemy.Transform.Find(name)!.GameObject.CollectInChildren(pictures, includeInactive: true);
        // Taken before the death as the ceiling for the enemy's pictures, and read again at the
        // end to show that the enemy dropped and the hero was not raised.
        var heroLowest = HeroPictures(hero).Min(g => g.SortingOrder);

        // Played twice (an enemy killed while its death already plays): it drops once, not twice as far.
        enemy.PlayAnimation("death", false);
        m_art.Step();
        // Orders after the first death request. The second request arrives by the effect id
        // instead of PlayAnimation, and must leave these numbers as they are.
        var dropped = pictures.Select(g => g.SortingOrder).ToArray();
        enemy.OnEffect("SetAnimation:death");
        m_art.StepSeconds(0.15f);

        Assert.Equal(0f, badge.Alpha);
        Assert.Equal(0f, enemy.TextField!.Alpha);
        Assert.All(pictures, g => Assert.True(g.SortingOrder < heroLowest, $"{g.GameObject.Name} draws over the hero"));
        Assert.Equal(dropped, pictures.Select(g => g.SortingOrder).ToArray());
        // The drop has a floor as well: the pictures end strictly between the cell's background
        // order and the hero's lowest picture.
        Assert.All(pictures, g => Assert.True(g.SortingOrder > CardTemplates.BACKGROUND_ORDER, $"{g.GameObject.Name} went under its cell"));
        Assert.Equal(heroLowest, HeroPictures(hero).Min(g => g.SortingOrder));
    }

    private static List<Graphic> HeroPictures(PlayerElement hero)
    {
        var found = new List<Graphic>();
        hero.Transform.Find(GameElement.SKELETON_CHILD)!.GameObject.CollectInChildren(found, includeInactive: false);
        return found;
    }

    [Fact]
    public void OtherIdsPlayNothing()
    {
        var enemy = Card<EnemyElement>("enemy_bat");
        enemy.OnEffect("Start");
        enemy.OnEffect("BarrelVisit:enemy");
        enemy.OnEffect("SetAnimation:idle");
        m_art.Step();
        // A flash renderer that does not exist counts as not flashing.
        Assert.False(FlashOf(enemy, "Damage")?.Enabled ?? false);
        Assert.Equal(0f, enemy.Transform.Find(CardTemplates.GLOW_CHILD)!.GameObject.GetComponent<SpriteRenderer>()!.Alpha);
        Assert.Null(enemy.GetComponent<GhostEffect>()!.Ghost);
    }

    [Fact]
    public void ACardTurnedInTheMiddleOfAPressStaysTurned()
    {
        var enemy = Card<EnemyElement>("enemy_rat");
        var holder = Holder(enemy);
        enemy.OnEffect("OnPointerClick");
        m_art.Step(2);
        // A turn is a negative X scale on the same transform that the press scales, so the press
        // has to keep the sign while it runs and finish at -1 instead of 1.
        enemy.PlayAnimation("jump", false, flip: true);
        for (var i = 0; i < 20; i++)
        {
            m_art.Step();
            Assert.True(holder.LocalScale.X < 0f, "the press undid the turn");
        }
        Assert.Equal(new Vector3(-1f, 1f, 1f), holder.LocalScale);
    }

    [Fact]
    public void APressStoppedHalfWayPutsThePictureBackToItsSize()
    {
        var potion = Card<PotionElement>();
        var holder = Holder(potion);
        potion.OnEffect("OnPointerClick");
        m_art.Step(3);
        // Proves that the press really is under way; otherwise the check after Kill would pass
        // without showing anything.
        Assert.NotEqual(Vector3.One, holder.LocalScale);
        // No frame runs after this, so Kill itself must put the scale back.
        foreach (var effect in potion.GameObject.GetComponents<TweenEffect>()) effect.Kill();
        Assert.Equal(Vector3.One, holder.LocalScale);
    }
}
