/*
 * Checks what the card templates build before play starts: named children, their components,
 * sprite paths, layout, drawing order and tap area. Make instantiates a template for a card type,
 * and most checks read the result straight away, so they describe the state that Instantiate
 * leaves. Tests that depend on per-frame updates, such as the badge appearing with a number, step
 * the fixture first. Children are looked up by path, so renaming one in a template breaks these
 * tests. The last test works on CardLook alone and checks that the art it names can be found.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Art;

public class CardTemplateTests
{
    private readonly ArtFixture m_art = new();

    /// <summary>
    /// Without a look the template chooses its own for the type. The card is returned unstepped at
    /// the origin, so in the layout tests world positions are also offsets from the card's centre.
    /// </summary>
    private static GameObject Make<T>(CardLook? look = null) where T : GameElement, new() =>
        (look == null ? CardTemplates.Make<T>() : CardTemplates.Make<T>(look)).Instantiate();

    /// <summary>Each kind of card, the children it must hold by name, and the component each carries.</summary>
    public static TheoryData<string, string[]> Children() => new()
    {
        { nameof(PlayerElement), ["Sprite", "Skeleton", "Skeleton/Picture", "Text", "TextContainer", "Background", "HeartIcon", "ShieldIcon", "ShieldText", "DamageContainer", "DamageContainer/DamageText"] },
        { nameof(EnemyElement), ["Sprite", "Skeleton", "Text", "TextContainer", "AttackIcon", "Background", "DashCounter", "DashCounter/DashCountText"] },
        { nameof(BossElement), ["Sprite", "Skeleton", "Text", "TextContainer", "AttackIcon", "Background", "DashCounter", "DashCounter/DashCountText"] },
        { nameof(TrapElement), ["Sprite", "Skeleton", "Text", "TextContainer", "AttackIcon", "Background"] },
        { nameof(PotionElement), ["Sprite", "Skeleton", "Text", "TextContainer", "Background"] },
        { nameof(DoorElement), ["Sprite", "Skeleton", "Text", "TextContainer", "Background"] },
        { nameof(EmptyElement), ["Sprite", "Skeleton", "Background"] },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void TemplatesHoldTheirNamedChildren(string kind, string[] children)
    {
        // Turns the row's type name back into a generic call. A kind missing from the switch falls
        // through to EmptyElement, and the type-name check below then fails, so a new row needs
        // its own arm here.
        var card = kind switch
        {
            nameof(PlayerElement) => Make<PlayerElement>(),
            nameof(EnemyElement) => Make<EnemyElement>(),
            nameof(BossElement) => Make<BossElement>(),
            nameof(TrapElement) => Make<TrapElement>(),
            nameof(PotionElement) => Make<PotionElement>(),
            nameof(DoorElement) => Make<DoorElement>(),
            _ => Make<EmptyElement>(),
        };
        Assert.Equal(kind, card.GetComponent<GameElement>()!.GetType().Name);
        foreach (var path in children) Assert.True(card.Transform.Find(path) != null, $"{kind} has no {path}");
        Assert.NotNull(card.Transform.Find("Sprite")!.GameObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(card.Transform.Find("Skeleton")!.GameObject.GetComponent<SkeletonAnimationController>());
        // Labels that a kind does not have are skipped here, as the path list has already settled
        // which ones must exist. What remains to prove is that those present carry a Label.
        foreach (var label in new[] { "Text", "ShieldText", "DamageContainer/DamageText", "DashCounter/DashCountText" })
            if (card.Transform.Find(label) is { } t) Assert.NotNull(t.GameObject.GetComponent<Label>());
        foreach (var sprite in new[] { "TextContainer", "AttackIcon", "ShieldIcon" })
            if (card.Transform.Find(sprite) is { } t) Assert.NotNull(t.GameObject.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void TheElementFindsItsPartsAndTheBackgroundHidesItself()
    {
        // No frame runs between Instantiate and the checks, so the element must have found its
        // parts, and the background hidden its renderer, by the time Instantiate returns.
        var enemy = Make<EnemyElement>().GetComponent<EnemyElement>()!;
        Assert.NotNull(enemy.TextField);
        Assert.NotNull(enemy.AnimationController);
        var background = Assert.IsType<CardBackground>(enemy.Background);
        Assert.Equal("Backgrounds/enemy", background.BackgroundSpriteRenderer!.Sprite!.Path);
        Assert.False(background.BackgroundSpriteRenderer.Enabled);

        var hero = Make<PlayerElement>().GetComponent<PlayerElement>()!;
        var heroBackground = Assert.IsType<PlayerCardBackground>(hero.Background);
        Assert.Equal("Backgrounds/hero", heroBackground.m_baseBackground!.Sprite!.Path);
        Assert.Equal("Backgrounds/hero_mushroom", heroBackground.m_mushroomBackground!.Sprite!.Path);
        // A new hero starts on the base background, not the mushroom one.
        Assert.Same(heroBackground.m_baseBackground, heroBackground.BackgroundSpriteRenderer);
    }

    [Theory]
    [InlineData("enemy_slime", true, "GamePieces/enemy_slime/enemy_slime")]
    [InlineData("enemy_never_seen_before", true, "GamePieces/enemy_never_seen_before/enemy_never_seen_before")]
    [InlineData("hero", true, "GamePieces/hero/hero")]
    [InlineData("potion", false, "GamePieces/potion/potion")]
    public void CreaturesGetTheAnimatedLookAndPickupsTheStillOne(string asset, bool animated, string picture)
    {
        // An EnemyElement is used for every row, so the choice between the animated and the still
        // look can only come from the asset name, not from the card's type.
        var element = Make<EnemyElement>().GetComponent<EnemyElement>()!;
        element.SetSkeletonOrRenderer(asset);
        Assert.Equal(animated, element.HasAnimation);
        // Just one look is active at a time: for "potion" HasAnimation is false and the still
        // sprite's object is on, for "hero" the reverse.
        Assert.Equal(!animated, element.SpriteRenderer!.GameObject.ActiveSelf);
        // The picture is read from whichever renderer is showing. Its path repeats the asset name
        // as folder and file, so "hero" gives "GamePieces/hero/hero", and an enemy name not listed
        // anywhere still gets a path of that form.
        var shown = animated ? element.AnimationController!.Renderer! : element.SpriteRenderer;
        Assert.Equal(picture, shown.Sprite!.Path);
    }

    [Fact]
    public void TheLayoutKeepsTheNumberReadableUnderThePicture()
    {
        var card = Make<EnemyElement>();
        var picture = card.Transform.Find("Skeleton/Picture")!.GameObject.GetComponent<SpriteRenderer>()!;
        var text = card.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
        var badge = card.Transform.Find("TextContainer")!;
        var attack = card.Transform.Find("AttackIcon")!;
        var dash = card.Transform.Find("DashCounter")!;

        // Bounds in world units rather than exact values, so the layout can be tuned a little
        // without touching the test.
        Assert.InRange(picture.Size.X, 4.4f, 5.2f);
        Assert.True(picture.Transform.Position.Y > 0f, "the picture sits above the middle");
        Assert.True(badge.Position.Y < -1.8f && text.Transform.Position == badge.Position, "the number sits in its badge at the bottom");
        // Font size times lossy scale gives the height in world units. The font size alone says
        // nothing once the label or a parent is scaled.
        Assert.True(text.Bold && text.FontSize * text.Transform.LossyScale.Y >= 1.2f, "the number is bold and large");
        // A higher sorting order draws on top, so both the number and its badge must lie over the
        // picture.
        Assert.True(text.SortingOrder > picture.SortingOrder && badge.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder > picture.SortingOrder);
        Assert.True(attack.Position.X < badge.Position.X && MathF.Abs(attack.Position.Y - badge.Position.Y) < 0.01f, "the attack icon is beside the badge");
        Assert.True(dash.Position.X < 0f && dash.Position.Y > 1.5f, "the dash counter is at the top left");
        // Bounds the centres of the parts, not their edges: each must lie within half a tile of
        // the card's middle on both axes.
        foreach (var part in new[] { badge, attack, dash })
            Assert.True(MathF.Abs(part.Position.X) < CardTemplates.TILE_SIZE / 2f && MathF.Abs(part.Position.Y) < CardTemplates.TILE_SIZE / 2f);
    }

    [Fact]
    public void TheBadgeShowsOnlyWhileTheCardHasANumber()
    {
        var enemy = Make<EnemyElement>().GetComponent<EnemyElement>()!;
        var badge = enemy.Transform.Find(ActorElement.TEXT_CONTAINER_CHILD)!.GameObject;
        var attack = enemy.Transform.Find(ActorElement.ATTACK_ICON_CHILD)!.GameObject;
        // The badge and the attack icon follow the text during a frame update, not at the moment
        // it is set, so a step comes before each check.
        m_art.Step();
        Assert.False(badge.ActiveSelf || attack.ActiveSelf);
        enemy.TextField!.SetNumber(7);
        m_art.Step();
        Assert.True(badge.ActiveSelf && attack.ActiveSelf);
        enemy.TextField.Text = "";
        m_art.Step();
        Assert.False(badge.ActiveSelf || attack.ActiveSelf);
    }

    [Fact]
    public void TheHerosHitPointsFitTheirBadgeWithTheMaximumOneStepSmaller()
    {
        var hero = Make<PlayerElement>().GetComponent<PlayerElement>()!;
        var label = hero.TextField!;
        // The current value is at the normal size and the maximum is reduced by a relative size
        // tag. The runs of the finished layout are measured, because the text itself does not show
        // what the tags resolve to.
        label.Text = "10<color=#2B140E>/<size=-1>10</size></color>";
        var layout = label.GetLayout();
        var sizes = Enumerable.Range(0, layout.RunCount).Select(i => layout.GetRun(i).Size * label.Transform.LossyScale.Y).ToList();
        // One step off a size n leaves (n - 1) / n, so this range accepts base sizes from 5 (0.8)
        // to 20 (0.95). It also fails if the tag is ignored, as the ratio would then be 1.
        Assert.InRange(sizes.Min() / sizes.Max(), 0.8f, 0.95f);
        // Allows one per cent over the box width for rounding in the text measurement.
        Assert.True(layout.Size.X <= label.BoxSize.X * 1.01f, $"the hit points ({layout.Size.X}) overflow their badge ({label.BoxSize.X}); sizes {string.Join(",", sizes)}");
    }

    [Fact]
    public void TheHerosShieldIsAtTheTopRightAndHiddenUntilItHasBlockPoints()
    {
        var hero = Make<PlayerElement>();
        var shield = hero.Transform.Find("ShieldIcon")!;
        Assert.True(shield.Position.X > 1.5f && shield.Position.Y > 1.5f);
        // The icon and its text are separate children, so each has to be hidden by itself.
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.False(hero.Transform.Find("ShieldText")!.GameObject.ActiveSelf);
        Assert.True(hero.Transform.Find("DamageContainer")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnEnemyShowsItsDashCounterAndABossHidesIt()
    {
        Assert.True(Make<EnemyElement>().Transform.Find("DashCounter")!.GameObject.ActiveSelf);
        // A boss still has the counter child, as its template row requires; it is only inactive.
        Assert.False(Make<BossElement>().Transform.Find("DashCounter")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(3.1f, 3.1f, true)]
    [InlineData(-3.1f, -3.1f, true)]
    [InlineData(3.4f, 0f, false)]
    [InlineData(0f, -3.6f, false)]
    public void TapsAnywhereOnTheTileReachTheCard(float dx, float dy, bool hit)
    {
        var card = Make<PotionElement>();
        // Placing the card away from the origin shows that the tap area moves with it. The offsets
        // put the edge between 3.1 and 3.4 to the right: x = 17.1 hits and x = 17.4 misses.
        card.Transform.LocalPosition = new Vector3(14f, 7f, 0f);
        var clickable = card.GetComponent<Clickable>()!;
        Assert.Equal(hit, clickable.Contains(new Vector2(14f + dx, 7f + dy)));
    }

    [Fact]
    public void TheCellBackgroundHasItsTwoRenderersBelowTheCards()
    {
        var cell = CardTemplates.CellBackground().Instantiate();
        var animation = cell.GetComponent<BackgroundAnimation>()!;
        // Compares references, so the component must point at the very renderers in the "On" and
        // "Off" children. Swapping the two would pass a null check but fail here.
        Assert.Same(cell.Transform.Find("On")!.GameObject.GetComponent<SpriteRenderer>(), animation.SpriteRenderOn);
        Assert.Same(cell.Transform.Find("Off")!.GameObject.GetComponent<SpriteRenderer>(), animation.SpriteRenderOff);
        // Off draws over On so that an incoming picture can cover the old one. With Off below the
        // card pictures, On is below them too.
        Assert.True(animation.SpriteRenderOff!.SortingOrder > animation.SpriteRenderOn!.SortingOrder);
        Assert.True(animation.SpriteRenderOff.SortingOrder < CardTemplates.PICTURE_ORDER);
        // Off starts transparent; otherwise it would hide On before any fade had begun.
        Assert.Equal(0f, animation.SpriteRenderOff.Alpha);
    }

    [Theory]
    [InlineData(typeof(PlayerElement), CardFrame.HERO)]
    [InlineData(typeof(BossElement), CardFrame.BOSS)]
    [InlineData(typeof(EnemyElement), CardFrame.ENEMY)]
    [InlineData(typeof(TrapElement), CardFrame.TRAP)]
    [InlineData(typeof(ChestElement), CardFrame.CHEST)]
    [InlineData(typeof(DoorElement), CardFrame.DOOR)]
    [InlineData(typeof(EmptyElement), CardFrame.FLOOR)]
    [InlineData(typeof(CoinElement), CardFrame.PICKUP)]
    public void EachKindSitsInItsOwnFrame(Type elementType, CardFrame frame)
    {
        // The look is found from the type alone, with no card built. The fixture is needed only
        // for its resources.
        var look = CardLook.For(elementType);
        Assert.Equal(frame, look.Frame);
        Assert.True(m_art.Resources.HasSprite(look.BackgroundPath), look.BackgroundPath);
        // A look without a piece is allowed, and then only its background has to exist.
        if (look.Piece != null) Assert.True(m_art.Resources.HasSprite("GamePieces/" + look.Piece + "/" + look.Piece), look.Piece);
    }
}
