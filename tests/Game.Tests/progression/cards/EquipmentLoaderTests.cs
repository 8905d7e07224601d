/*
 * Checks how EquipmentLoader dresses the hero's skeleton in the card manager's set, and how the
 * body picture changes with the slots that are filled. A test wears cards through the fixture,
 * calls Hero to build, inject and step the skeleton once, then reads slot attachments and sprite
 * paths. Cards worn before Hero are there after the first frame; later changes reach the loader
 * through OnChangePlayerSetSignal. The world is taken from World.Current once the fixture exists,
 * and the warnings of the first frame gather in m_warnings.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using static Quorvath.Game.Tests.Progression.Cards.CardsFixture;
using A = Quorvath.Progression.CardAttribute;
using Cat = Quorvath.Progression.CardCategory;

namespace Quorvath.Game.Tests.Progression.Cards;

public class EquipmentLoaderTests
{
    private const string HERO = "GamePieces/hero/hero";
    /// <summary>
    /// Sprite paths carry this prefix, while the skeleton's attachment names leave it out:
    /// helmet/helmet_rare_02 is shown as GamePieces/player_1/helmet/helmet_rare_02.
    /// </summary>
    private const string SHEET = "GamePieces/player_1/";

    /// <summary>
    /// Field initialisers run before the constructor's body, so the fixture is built by the time
    /// World.Current is read there. helmet_unpainted is a known card that the skeleton has no
    /// attachment for, which the warning test needs.
    /// </summary>
    private readonly CardsFixture m_cards = new(
        Card("helmet_rare_02", Cat.HELMET, A.HP, 1f), Card("armor_common_01", Cat.ARMOR, A.HP, 1f),
        Card("boots_epic_03", Cat.BOOTS, A.HP, 1f), Card("accessory_common_01", Cat.ACCESSORY, A.COIN_POINT, 1f),
        Card("helmet_unpainted", Cat.HELMET, A.HP, 1f));

    private readonly World m_world;
    private readonly List<string> m_warnings = new();

    public EquipmentLoaderTests()
    {
        m_world = World.Current;
        // The shipped resources: the hero reads its effects and its rig from them.
        m_world.Resources = new Resources(Path.Combine(AppContext.BaseDirectory, "Resources"));
        GameArt.Register(m_world.Resources);
    }

    /// <summary>The hero's skeleton with its loader, injected by the card manager's container, after its first frame.</summary>
    private (SkeletonAnimationController skeleton, EquipmentLoader loader) Hero()
    {
        // Waking is held back until the skeleton has its data and the container has injected the
        // object. Ended sooner, the loader would wake without its dependencies.
        m_world.BeginDeferAwake();
        var go = new GameObject("Skeleton");
        var skeleton = go.AddComponent<SkeletonAnimationController>();
        skeleton.SetSkeletonData(SkeletonDataLibrary.Find(HERO + GameElement.SKELETON_DATA_SUFFIX)!);
        var loader = go.AddComponent<EquipmentLoader>();
        m_cards.Container.InjectGameObject(go);
        m_world.EndDeferAwake();
        // Only this first step is captured, so a warning caused by a later change of the set
        // doesn't reach m_warnings.
        using (Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) m_warnings.Add(line); }))
            m_world.Step(1f / 60f);
        return (skeleton, loader);
    }

    /// <summary>
    /// Null stands for a slot without a renderer, a disabled renderer or one without a sprite;
    /// callers can't tell these apart.
    /// </summary>
    private static string? Shown(SkeletonAnimationController skeleton, string slot) => skeleton.GetSlotRenderer(slot) is { Enabled: true } r ? r.Sprite?.Path : null;

    [Fact]
    public void TheHeroStartsDressedInTheWornPiecesAndTheAccessoryIsNotWorn()
    {
        foreach (var key in new[] { "helmet_rare_02", "armor_common_01", "boots_epic_03", "accessory_common_01" }) m_cards.Wear(key);
        var (skeleton, _) = Hero();

        Assert.Equal("helmet/helmet_rare_02", skeleton.GetAttachment(EquipmentLoader.HELMET_SLOT));
        Assert.Equal(SHEET + "helmet/helmet_rare_02", Shown(skeleton, "helmet_slot"));
        Assert.Equal(SHEET + "armor/armor_common_01", Shown(skeleton, "armor_slot"));
        Assert.Equal(SHEET + "boots/boots_epic_03", Shown(skeleton, "boots_slot"));
        // Under the pieces the hero wears none of his own.
        Assert.Equal(SHEET + "body_abh", skeleton.Renderer!.Sprite!.Path);
        // The accessory was worn too, so an empty list also shows that a piece without a slot is
        // passed over without a warning.
        Assert.Empty(m_warnings);
    }

    [Fact]
    public void EveryChangeOfTheSetStartsFromTheSetUpPose()
    {
        m_cards.Wear("armor_common_01");
        var (skeleton, _) = Hero();
        // The body's suffix names the filled slots: a for armor, b for boots, h for helmet, so
        // armor and boots together give body_ab. With no piece on, the sprite is the plain hero
        // again.
        Assert.Equal(SHEET + "body_a", skeleton.Renderer!.Sprite!.Path);

        // No frame is stepped between the changes and the asserts from here on, so the loader has
        // to apply each change at once.
        m_cards.Wear("boots_epic_03");
        Assert.Equal((SHEET + "armor/armor_common_01", SHEET + "boots/boots_epic_03"), (Shown(skeleton, "armor_slot"), Shown(skeleton, "boots_slot")));
        m_cards.Manager.RemoveEquipment(Cat.ARMOR);
        Assert.Null(Shown(skeleton, "armor_slot"));
        // Taking the armor off must leave the boots on, and the body has to follow from what
        // remains: body_b.
        Assert.Equal(SHEET + "body_b", skeleton.Renderer.Sprite!.Path);
        m_cards.Manager.RemoveEquipment(Cat.BOOTS);
        Assert.Null(skeleton.GetAttachment("boots_slot"));
        Assert.Equal(HERO, skeleton.Renderer.Sprite!.Path);
    }

    [Fact]
    public void APieceTheSkeletonCannotShowIsLoggedAndTheRestIsDressed()
    {
        foreach (var key in new[] { "helmet_unpainted", "armor_common_01", "boots_epic_03" }) m_cards.Wear(key);
        var (skeleton, _) = Hero();

        var warning = Assert.Single(m_warnings);
        // This is no interpolated string, so the braces are literal characters of the logged line.
        Assert.StartsWith("[EquipmentLoader] {UpdateSet}:", warning);
        Assert.Contains("helmet/helmet_unpainted", warning);
        Assert.Null(skeleton.GetAttachment("helmet_slot"));
        // The helmet is the piece that fails, yet armor and boots are still put on: one refused
        // piece must not end the update.
        Assert.Equal((SHEET + "armor/armor_common_01", SHEET + "boots/boots_epic_03"), (Shown(skeleton, "armor_slot"), Shown(skeleton, "boots_slot")));
        Assert.Equal(SHEET + "body_ab", skeleton.Renderer!.Sprite!.Path);
    }

    [Fact]
    public void AGoneLoaderNoLongerListens()
    {
        var signal = m_cards.Container.Resolve<OnChangePlayerSetSignal>();
        // Other listeners may already be attached, so the test measures the change from this count
        // and not an absolute number.
        var before = signal.ListenerCount;
        var (_, loader) = Hero();
        Assert.Equal(before + 1, signal.ListenerCount);
        GameObject.DestroyImmediate(loader.GameObject);
        Assert.Equal(before, signal.ListenerCount);
        // There is nothing to assert: the change of the set just has to get through without an
        // exception once the loader is destroyed.
        m_cards.Wear("armor_common_01");
    }

    [Fact]
    public void TheSkeletonRefusesUnknownSlotsAndPiecesOfAnotherSlotAndKeepsItsDressOnTheSameData()
    {
        var (skeleton, _) = Hero();
        // Three separate refusals: a slot that doesn't exist, an armor piece in the helmet slot,
        // and a helmet name the skeleton doesn't know.
        Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("cape_slot", "armor/armor_common_01"));
        Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("helmet_slot", "armor/armor_common_01"));
        Assert.Throws<ArgumentException>(() => skeleton.SetAttachment("helmet_slot", "helmet/helmet_nobody_made"));
        // The plain sprite shows that a refused call changed nothing before it threw.
        Assert.Equal(HERO, skeleton.Renderer!.Sprite!.Path);

        skeleton.SetAttachment("helmet_slot", "helmet/helmet_epic_01");
        // Handing over the data it already has must not undress the skeleton; the helmet set just
        // above has to survive.
        skeleton.SetSkeletonData(skeleton.Data!);
        Assert.Equal(SHEET + "body_h", skeleton.Renderer.Sprite!.Path);
        Assert.Equal("helmet/helmet_epic_01", skeleton.GetAttachment("helmet_slot"));
        skeleton.SetAttachment("helmet_slot", null);
        Assert.Equal(HERO, skeleton.Renderer.Sprite!.Path);
    }

    [Fact]
    public void TheWornPiecesFadeWithTheHeroAndMoveWithHisPicture()
    {
        m_cards.Wear("helmet_rare_02");
        var (skeleton, _) = Hero();
        var helmet = skeleton.GetSlotRenderer("helmet_slot")!;
        // Being a child of the body's renderer is what makes the piece move with the picture. Size
        // and sorting order are compared separately.
        Assert.Same(skeleton.Renderer!.Transform, helmet.Transform.Parent);
        Assert.Equal((skeleton.Renderer.Size, skeleton.Renderer.SortingOrder), (helmet.Size, helmet.SortingOrder));
        skeleton.PlayAnimation("death", false);
        // Sixty steps of a sixtieth make one second, within which the helmet must have faded out
        // completely.
        for (int i = 0; i < 60; i++) m_world.Step(1f / 60f);
        Assert.Equal(0f, helmet.Alpha);
    }

    [Fact]
    public void TheHerosCardCarriesTheLoaderBesideItsSkeleton()
    {
        var hero = CardTemplates.Make<PlayerElement>().Instantiate();
        var skeleton = hero.Transform.Find(GameElement.SKELETON_CHILD)!;
        Assert.NotNull(skeleton.GameObject.GetComponent<EquipmentLoader>());
        Assert.Equal(EquipmentArt.Slots, skeleton.GameObject.GetComponent<SkeletonAnimationController>()!.Data!.Slots);
        // The comparison is by position, so the order boots, armor, helmet is part of what is
        // fixed here.
        Assert.Equal(new[] { EquipmentLoader.BOOTS_SLOT, EquipmentLoader.ARMOR_SLOT, EquipmentLoader.HELMET_SLOT }, EquipmentArt.Slots);
        var enemy = CardTemplates.Make<EnemyElement>().Instantiate();
        Assert.Null(enemy.GetComponentInChildren<EquipmentLoader>(true));
    }
}
