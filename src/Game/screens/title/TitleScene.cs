using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Screens;

/// <summary>The title screen the app opens on: the game's name, how to play, and a way out.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    private static readonly Color s_background = new(46, 26, 40);
    private static readonly Color s_gold = new(236, 186, 74);
    private static readonly Color s_cream = new(244, 230, 200);
    private static readonly Color s_paper = new(240, 226, 196);
    private static readonly Color s_ink = new(58, 34, 44);
    private static readonly Color s_danger = new(198, 44, 72);
    private static readonly Color s_teal = new(62, 128, 122);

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

        // Three sample cards: the hero, a foe and a prize.
        MakeCard(root, "HeroCard", new Vector2(-300, 130), s_teal, "10", "Hero", s_ink);
        MakeCard(root, "EnemyCard", new Vector2(0, 160), s_danger, "7", "Foe", Color.white);
        MakeCard(root, "CoinCard", new Vector2(300, 130), s_gold, "25", "Coins", s_ink);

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

    private static void MakeCard(Transform parent, string name, Vector2 position, Color picture, string number, string caption, Color numberInk)
    {
        var card = Ui.Panel(parent, name, new Vector2(240, 320), position, s_paper, 30f);
        Ui.Image(card.Transform, "Picture", new Vector2(190, 190), new Vector2(0, 30), picture, null, ImageShape.ROUNDED).CornerRadius = 95f;
        var badge = Ui.Image(card.Transform, "Badge", new Vector2(110, 70), new Vector2(0, -115), s_ink, null, ImageShape.ROUNDED);
        badge.CornerRadius = 30f;
        var n = Ui.Label(badge.Transform, "Number", number, 48, Color.white);
        n.Bold = true;
        var c = Ui.Label(card.Transform, "Caption", caption, 36, numberInk, TextAnchor.MIDDLE_CENTER, new Vector2(200, 50), new Vector2(0, 30));
        c.Bold = true;
    }
}
