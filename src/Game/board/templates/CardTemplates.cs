using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Progression;

namespace Quorvath.Board;

/// <summary>
/// The card templates: a fresh object tree per card, laid out in world units (cells are 7 apart, a card's tile
/// is 6.4 square). Every card has, by name: "Sprite" (the still picture, with a "Flash" child for hits),
/// "Skeleton" (the animated picture "Picture", also with a "Flash"), "Text" (the number) on "TextContainer" (its
/// badge), "Background" (the frame the board shows in the cell), "Glow" (behind the picture, for pulses), and on
/// its root a <see cref="Clickable"/> the size of the tile plus the named effects of its sets (data). Actors add "AttackIcon";
/// the hero "HeartIcon", "ShieldIcon", "ShieldText" and "DamageContainer"/"DamageText"; enemies and bosses
/// "DashCounter"/"DashCountText". The hero's "Skeleton" also dresses in the equipped pieces (an
/// <see cref="EquipmentLoader"/>). The element component is added to the root by the builder.
/// </summary>
public static class CardTemplates
{
    public const float CELL_SPACING = 7f;
    public const float TILE_SIZE = 6.4f;
    public const float PICTURE_SIZE = 4.8f;
    public const float BOSS_PICTURE_SIZE = 5.2f;
    /// <summary>How far above the card's middle its picture sits (the badge takes the bottom).</summary>
    public const float PICTURE_Y = 0.45f;
    public const float BADGE_Y = -2.3f;
    public const float BADGE_HEIGHT = 1.5f;
    public const float FONT_SIZE = 1.3f;
    public const float SMALL_FONT_SIZE = 1.0f;
    /// <summary>
    /// World units per unit of a card's labels. Labels are laid out in their own units so that a rich-text size
    /// step ("&lt;size=-1&gt;") is a tenth of the number's size, not most of it.
    /// </summary>
    public const float TEXT_UNIT = 0.13f;

    /// <summary>Draw order: the board's floor, cell frames, pictures, badges and numbers, floating texts.</summary>
    public const int BOARD_ORDER = -100;
    public const int BACKGROUND_ORDER = -10;
    public const int GLOW_ORDER = 9;
    public const int PICTURE_ORDER = 10;
    public const int FLASH_ORDER = 11;
    public const int BADGE_ORDER = 20;
    public const int TEXT_ORDER = 21;
    public const int ICON_ORDER = 22;
    public const int ICON_TEXT_ORDER = 23;
    public const int FLOATING_ORDER = 40;

    public const string GLOW_CHILD = "Glow";
    /// <summary>The named effect sets of the cards (under "Effects/").</summary>
    public const string CARD_EFFECTS = "Card";
    public const string HERO_EFFECTS = "Hero";
    public const string ENEMY_EFFECTS = "Enemy";
    public const string HEART_ICON_CHILD = "HeartIcon";
    public const string SHIELD_ICON_CHILD = "ShieldIcon";
    public const string SHIELD_TEXT_CHILD = "ShieldText";
    public const string DAMAGE_CONTAINER_CHILD = "DamageContainer";
    public const string DAMAGE_TEXT_CHILD = "DamageText";
    public const string DASH_COUNTER_CHILD = "DashCounter";
    public const string DASH_COUNT_TEXT_CHILD = "DashCountText";
    public const string BASE_BACKGROUND_CHILD = "Base";
    public const string MUSHROOM_BACKGROUND_CHILD = "Mushroom";

    /// <summary>The dark ink of numbers on white badges.</summary>
    public static readonly Color INK = new(40, 22, 34);

    /// <summary>The template of a card of kind <typeparamref name="TElement"/> in its usual look.</summary>
    public static Template Make<TElement>() where TElement : GameElement, new() => Make<TElement>(CardLook.For(typeof(TElement)));

    /// <summary>The template of a card of kind <typeparamref name="TElement"/> in <paramref name="look"/>.</summary>
    public static Template Make<TElement>(CardLook look) where TElement : GameElement, new() =>
        new(typeof(TElement).Name, () => Build<TElement>(look));

    /// <summary>Builds one card (without awaking it: a template's copy awakes once the tree is whole).</summary>
    public static GameObject Build<TElement>(CardLook look) where TElement : GameElement, new()
    {
        var root = new GameObject(typeof(TElement).Name);
        var resources = root.World.Resources;
        Sprite? Load(string path) => resources?.LoadSprite(path);

        var pictureSize = look.Frame == CardFrame.BOSS ? BOSS_PICTURE_SIZE : PICTURE_SIZE;
        var clickable = root.AddComponent<Clickable>();
        clickable.Size = new Vector2(TILE_SIZE, TILE_SIZE);
        clickable.SortingOrder = PICTURE_ORDER;

        BuildBackground(root.Transform, look, Load);

        // Clear until an effect lights it.
        var glow = Sprite(root.Transform, GLOW_CHILD, Load(GameArt.GLOW_PATH), new Vector2(0f, PICTURE_Y), TILE_SIZE * 0.95f, GLOW_ORDER);
        glow.Color = Color.white.WithAlpha(0f);

        var piecePath = look.Piece == null ? null : GameArt.PiecePath(look.Piece);
        var still = Sprite(root.Transform, GameElement.SPRITE_CHILD, piecePath == null ? null : Load(piecePath), new Vector2(0f, PICTURE_Y), pictureSize, PICTURE_ORDER);
        AddFlash(still, pictureSize);

        var skeletonObject = new GameObject(GameElement.SKELETON_CHILD);
        skeletonObject.Transform.SetParent(root.Transform, false);
        skeletonObject.Transform.LocalPosition = new Vector3(0f, PICTURE_Y, 0f);
        var picture = Sprite(skeletonObject.Transform, SkeletonAnimationController.PICTURE_CHILD, null, Vector2.Zero, pictureSize, PICTURE_ORDER);
        AddFlash(picture, pictureSize);
        var controller = skeletonObject.AddComponent<SkeletonAnimationController>();
        var skeleton = piecePath == null ? null : SkeletonDataLibrary.Find(piecePath + GameElement.SKELETON_DATA_SUFFIX);
        if (skeleton != null) controller.SetSkeletonData(skeleton);
        if (look.Frame == CardFrame.HERO) skeletonObject.AddComponent<EquipmentLoader>();
        var animated = look.IsCreature && (skeleton != null || look.Piece == null);
        skeletonObject.SetActive(animated);
        still.GameObject.SetActive(!animated);

        BuildBadge(root.Transform, look, Load);
        if (look.Frame == CardFrame.HERO) BuildHeroParts(root.Transform, Load);
        if (look.Frame is CardFrame.ENEMY or CardFrame.BOSS) BuildDashCounter(root.Transform, look, Load);

        // How the card reacts to its named effects is data: "Effects/Card", and the hero's and enemies' own.
        EffectLibrary.Attach(root, CARD_EFFECTS);
        if (look.Frame == CardFrame.HERO) EffectLibrary.Attach(root, HERO_EFFECTS);
        if (look.Frame is CardFrame.ENEMY or CardFrame.BOSS) EffectLibrary.Attach(root, ENEMY_EFFECTS);

        root.AddComponent<TElement>();
        return root;
    }

    /// <summary>
    /// The background tile of one board cell: a <see cref="BackgroundAnimation"/> with its "On" and "Off"
    /// renderers, drawn under the cards.
    /// </summary>
    public static Template CellBackground() => new("CellBackground", BuildCellBackground);

    private static GameObject BuildCellBackground()
    {
        var root = new GameObject("CellBackground");
        var on = Sprite(root.Transform, "On", null, Vector2.Zero, TILE_SIZE, BACKGROUND_ORDER);
        var off = Sprite(root.Transform, "Off", null, Vector2.Zero, TILE_SIZE, BACKGROUND_ORDER + 1);
        var animation = root.AddComponent<BackgroundAnimation>();
        animation.m_on = on;
        animation.m_off = off;
        return root;
    }

    private static void BuildBackground(Transform root, CardLook look, Func<string, Sprite?> load)
    {
        var go = new GameObject(GameElement.BACKGROUND_CHILD);
        go.Transform.SetParent(root, false);
        if (look.Frame == CardFrame.HERO)
        {
            var background = go.AddComponent<PlayerCardBackground>();
            background.m_baseBackground = Sprite(go.Transform, BASE_BACKGROUND_CHILD, load("Backgrounds/hero"), Vector2.Zero, TILE_SIZE, BACKGROUND_ORDER);
            background.m_mushroomBackground = Sprite(go.Transform, MUSHROOM_BACKGROUND_CHILD, load("Backgrounds/hero_mushroom"), Vector2.Zero, TILE_SIZE, BACKGROUND_ORDER);
            background.m_mushroomBackground.GameObject.SetActive(false);
            // Never drawn on the card (the board draws the frame in the cell); off from the start, so they never
            // wait for a first frame that cannot come.
            background.m_baseBackground.Enabled = false;
            background.m_mushroomBackground.Enabled = false;
            return;
        }
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = load(look.BackgroundPath);
        renderer.Size = new Vector2(TILE_SIZE, TILE_SIZE);
        renderer.SortingOrder = BACKGROUND_ORDER;
        renderer.Enabled = false;
        go.AddComponent<CardBackground>();
    }

    private static void BuildBadge(Transform root, CardLook look, Func<string, Sprite?> load)
    {
        if (look.Frame == CardFrame.FLOOR) return;
        var hero = look.Frame == CardFrame.HERO;
        var width = hero ? 3.6f : 2.6f;
        var x = look.IsActor ? 0.3f : hero ? 0.25f : 0f;
        var badge = Sprite(root, ActorElement.TEXT_CONTAINER_CHILD, load("UI/badge"), new Vector2(x, BADGE_Y), 1f, BADGE_ORDER);
        badge.Size = new Vector2(width, BADGE_HEIGHT);
        var text = Label(root, GameElement.TEXT_CHILD, new Vector2(x, BADGE_Y), new Vector2(width - 0.3f, BADGE_HEIGHT), FONT_SIZE, INK, TEXT_ORDER);
        text.OutlineWidth = 0f;
        var parts = new List<GameObject?> { badge.GameObject };
        if (look.IsActor)
        {
            var attack = Sprite(root, ActorElement.ATTACK_ICON_CHILD, load("UI/attack"), new Vector2(-1.45f, BADGE_Y), 1.55f, ICON_ORDER);
            attack.Color = ActorElement.RED;
            parts.Add(attack.GameObject);
            // Shown with the high-contrast cards while the card could finish the hero; not a part of the badge.
            var danger = Sprite(root, ActorElement.DANGER_MARK_CHILD, load("UI/danger"), new Vector2(2.1f, BADGE_Y + 0.15f), 1.6f, ICON_TEXT_ORDER);
            danger.GameObject.SetActive(false);
        }
        if (hero) parts.Add(Sprite(root, HEART_ICON_CHILD, load("UI/heart"), new Vector2(-1.75f, BADGE_Y), 1.35f, ICON_ORDER).GameObject);
        var number = root.GameObject.AddComponent<NumberBadge>();
        number.m_text = text;
        number.m_parts = parts.ToArray();
        // Until the card sets its number there is nothing to show.
        foreach (var part in parts) part!.SetActive(false);
    }

    private static void BuildHeroParts(Transform root, Func<string, Sprite?> load)
    {
        // The shield shows only while the hero has block points: the hero's rules switch it on.
        var shield = Sprite(root, SHIELD_ICON_CHILD, load("UI/shield"), new Vector2(2.3f, 2.3f), 1.8f, ICON_ORDER);
        shield.GameObject.SetActive(false);
        var shieldText = Label(root, SHIELD_TEXT_CHILD, new Vector2(2.3f, 2.42f), new Vector2(1.6f, 1.2f), SMALL_FONT_SIZE, Color.white, ICON_TEXT_ORDER);
        shieldText.GameObject.SetActive(false);
        var container = new GameObject(DAMAGE_CONTAINER_CHILD);
        container.Transform.SetParent(root, false);
        container.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var amount = Label(container.Transform, DAMAGE_TEXT_CHILD, Vector2.Zero, new Vector2(6f, 1.8f), 1.5f, Color.white, FLOATING_ORDER);
        amount.Alpha = 0f;
    }

    private static void BuildDashCounter(Transform root, CardLook look, Func<string, Sprite?> load)
    {
        var counter = Sprite(root, DASH_COUNTER_CHILD, load("UI/dash"), new Vector2(-2.3f, 2.3f), 1.8f, ICON_ORDER);
        Label(counter.Transform, DASH_COUNT_TEXT_CHILD, new Vector2(0.12f, 0f), new Vector2(1.3f, 1.2f), SMALL_FONT_SIZE, Color.white, ICON_TEXT_ORDER);
        // An enemy hides it unless it dashes; a boss keeps what the template shows: hidden.
        if (look.Frame == CardFrame.BOSS) counter.GameObject.SetActive(false);
    }

    private static void AddFlash(SpriteRenderer picture, float size)
    {
        var flash = Sprite(picture.Transform, FlashEffect.FLASH_CHILD, null, Vector2.Zero, size, FLASH_ORDER);
        flash.Enabled = false;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Sprite? sprite, Vector2 position, float size, int order)
    {
        var r = Ui.WorldSprite(parent, name, sprite, position, order);
        r.Size = new Vector2(size, size);
        return r;
    }

    /// <summary>A bold label; sizes in world units, laid out in <see cref="TEXT_UNIT"/>s.</summary>
    private static Label Label(Transform parent, string name, Vector2 position, Vector2 box, float fontSize, Color color, int order)
    {
        var size = fontSize / TEXT_UNIT;
        var label = Ui.WorldLabel(parent, name, "", size, color, box / TEXT_UNIT, position);
        label.Transform.LocalScale = new Vector3(TEXT_UNIT, TEXT_UNIT, 1f);
        label.Bold = true;
        label.SortingOrder = order;
        label.OutlineColor = INK;
        label.OutlineWidth = 0.07f / TEXT_UNIT;
        label.AutoSize = true;
        label.AutoSizeMax = size;
        label.AutoSizeMin = size * 0.65f;
        label.RichText = true;
        return label;
    }
}
