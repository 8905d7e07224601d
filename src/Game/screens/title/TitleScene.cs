/*
 * Builds the whole title screen in one call to Build: a camera and a canvas, then text, three
 * sample cards, a help panel and a quit button as children of the canvas root. MakeCard nests each
 * card's images and loads their sprites from the same resources that Build has handed to GameArt
 * just before. Nothing is kept between calls; afterwards only the quit button's click leads back
 * to the host.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation.Art;

namespace Quorvath.Screens;

/// <summary>The title screen the app opens on: the game's name, how to play, and a way out.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    private static readonly Color s_background = new(46, 26, 40);
    private static readonly Color s_gold = new(236, 186, 74);
    private static readonly Color s_cream = new(244, 230, 200);
    private static readonly Color s_ink = new(58, 34, 44);
    /// <summary>
    /// Shared by the enemy card's badge and the quit button, so a change here recolours both.
    /// </summary>
    private static readonly Color s_danger = new(198, 44, 72);

    public static void Build(HostControl control, int seed)
    {
        var cameraObject = new GameObject("GameCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = s_background;
        camera.OrthographicSize = 24f;

        var canvas = Ui.Canvas("TitleCanvas", 0);
        var root = canvas.Transform;

        var title = Ui.Label(root, "Title", "QUORVATH", 150, s_gold, TextAnchor.MIDDLE_CENTER, new Vector2(1000, 200), new Vector2(0, 600));
        title.Bold = true;
        title.OutlineColor = new Color(40, 22, 34);
        title.OutlineWidth = 6f;
        Ui.Label(root, "Tagline", "A little dungeon of cards", 52, s_cream, TextAnchor.MIDDLE_CENTER, new Vector2(1000, 80), new Vector2(0, 470));

        // Three cards as the board shows them: the hero, a foe and a prize, painted by the game's art.
        var resources = World.Current.Resources;
        // Without resources the art steps are skipped and MakeCard passes null sprites, so the
        // layout is still built in full. With them, the art is registered and preloaded before any
        // card asks for a sprite.
        if (resources != null)
        {
            GameArt.Register(resources);
            GameArt.Preload(resources);
        }
        // Cards are 280 wide and 310 apart, which leaves a gap of 30; the middle one sits 40
        // higher than its neighbours.
        MakeCard(root, resources, "HeroCard", new Vector2(-310, 130), "hero", "Backgrounds/hero", "10", danger: false);
        MakeCard(root, resources, "EnemyCard", new Vector2(0, 170), "enemy_charger", "Backgrounds/enemy", "7", danger: true);
        MakeCard(root, resources, "CoinCard", new Vector2(310, 130), "coin_2", "Backgrounds/pickup", "25", danger: false);

        var help = Ui.Panel(root, "HowToPlay", new Vector2(900, 420), new Vector2(0, -330), new Color(72, 44, 60), 36f);
        var lines = Ui.Label(help.Transform, "HowToPlayText",
            "<b>How to play</b>\n" +
            "Click a card next to your hero, swipe,\nor use the arrow keys or WASD.\n" +
            "Fight foes, drink potions, grab the loot,\nthen find the door.",
            40, s_cream, TextAnchor.MIDDLE_CENTER);
        lines.LineSpacing = 1.15f;

        Ui.Button(root, "QuitButton", "Quit", new Vector2(420, 140), new Vector2(0, -700), s_danger, () => control.RequestQuit(0));
        Ui.Label(root, "Footer", $"seed {seed}", 28, new Color(170, 140, 160), TextAnchor.MIDDLE_CENTER, new Vector2(600, 40), new Vector2(0, -900));
    }

    private static void MakeCard(Transform parent, Resources? resources, string name, Vector2 position, string piece, string frame,
        string number, bool danger)
    {
        Sprite? Load(string path) => resources?.LoadSprite(path);
        var card = Ui.Image(parent, name, new Vector2(280, 280), position, Color.white, Load(frame));
        Ui.Image(card.Transform, "Picture", new Vector2(210, 210), new Vector2(0, 20), Color.white, Load(GameArt.PiecePath(piece)));
        // A dangerous card shifts its badge 14 to the right, away from the attack icon placed at
        // -62 below; the others keep it at 0 and get no icon.
        var badge = Ui.Image(card.Transform, "Badge", new Vector2(120, 70), new Vector2(danger ? 14 : 0, -100), danger ? s_danger : Color.white, Load("UI/badge"));
        var n = Ui.Label(badge.Transform, "Number", number, 48, danger ? Color.white : s_ink);
        n.Bold = true;
        if (danger) Ui.Image(card.Transform, "AttackIcon", new Vector2(72, 72), new Vector2(-62, -100), Color.white, Load("UI/attack"));
    }
}
