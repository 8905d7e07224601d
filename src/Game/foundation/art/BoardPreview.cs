/*
 * Opens a real window, fills a world with cards picked by name, runs the game loop for a set
 * number of frames and leaves a screenshot on disk. Screenshot owns the platform and the world,
 * and lays the cards out row by row. For each name it calls MakeCard, which instantiates a
 * template and dresses it with sample numbers and colours. MakeCard reads its sprites through
 * World.Current, so it only works while Screenshot has its world current and the resources
 * assigned.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Foundation.Art;

/// <summary>
/// A real frame of a 4 × 4 board of card templates in a 9:16 window (540 × 960 unless told), saved as a screenshot, for a person to
/// look at the art as the game draws it (textures, labels, frames, sorting). Needs a display.
/// </summary>
public static class BoardPreview
{
    /// <summary>Writes the screenshot and returns true; false (with the reason) when no window can open.</summary>
    public static bool Screenshot(string path, int act, IReadOnlyList<string> cells, out string? error, int width = 540, int frames = 40)
    {
        using var platform = new RaylibPlatform();
        // The height follows from the width in whole numbers: 540 gives 540 * 16 / 9 = 960.
        if (!platform.TryOpen(new PlatformOptions { Title = GameIdentity.TITLE, Width = width, Height = width * 16 / 9, Resizable = false }, out error)) return false;
        var world = new World(7) { IsHeadless = false };
        using var current = world.MakeCurrent();
        // The resources take the renderer of the opened platform, so this has to follow TryOpen;
        // the art is registered before the first LoadSprite below.
        var resources = new Resources(Path.GetTempPath(), platform.Renderer);
        world.Resources = resources;
        GameArt.Register(resources);

        var camera = new GameObject("GameCamera").AddComponent<Camera>();
        camera.OrthographicSize = 26f;
        camera.BackgroundColor = new Color(30, 18, 26);
        var floor = Ui.WorldSprite(null, "Board", resources.LoadSprite("Backgrounds/board_" + act), Vector2.Zero, CardTemplates.BOARD_ORDER);
        // The orthographic size is half the view's height, so 26 makes the floor 52 units high and
        // 52 * 9 / 16 = 29.25 wide, filling the 9:16 window.
        floor.Size = new Vector2(camera.OrthographicSize * 2f * 9f / 16f, camera.OrthographicSize * 2f);

        for (var i = 0; i < cells.Count; i++)
        {
            // Four columns, filled left to right and top to bottom; i / 4 is a whole-number row.
            // Index 6 is column 2, row 1, so it stands at (0.5, 0.5) spacings, then 2 units lower.
            // A 17th name would start a fifth row under the grid.
            var at = new Vector3((i % 4 - 1.5f) * CardTemplates.CELL_SPACING, (1.5f - i / 4) * CardTemplates.CELL_SPACING - 2f, 0f);
            var card = MakeCard(cells[i], i);
            card.Transform.LocalPosition = at;
            var cell = CardTemplates.CellBackground().Instantiate();
            cell.Transform.LocalPosition = at;
            var element = card.GetComponent<GameElement>()!;
            // The backdrop is a separate object at the same spot, and takes its sprite from the
            // card's own element, so the card must be made first.
            cell.GetComponent<BackgroundAnimation>()!.Animate(element.Background?.BackgroundSpriteRenderer?.Sprite, false);
        }
        var shot = Path.GetFullPath(path);
        var render = new RenderSystem();
        // Success needs both a zero exit code and the file on disk.
        var exit = GameHost.Run(world, platform, new HostOptions { Frames = frames, ScreenshotPath = shot }, b => render.DrawContents(world, b));
        return exit == 0 && File.Exists(shot);
    }

    /// <summary>
    /// The index only varies the look: every third card from 0 gets the danger colours, and
    /// creatures at even indexes show their dash counter.
    /// </summary>
    private static GameObject MakeCard(string name, int index)
    {
        GameObject card;
        string? number = "3";
        var danger = index % 3 == 0;
        switch (name)
        {
            case "hero":
                card = CardTemplates.Make<PlayerElement>().Instantiate();
                // The maximum is set one size smaller and in its own colour through the label's
                // markup.
                number = "10<color=#2B140E>/<size=-1>10</size></color>";
                card.Transform.Find(CardTemplates.SHIELD_ICON_CHILD)!.GameObject.SetActive(true);
                var shield = card.Transform.Find(CardTemplates.SHIELD_TEXT_CHILD)!;
                shield.GameObject.SetActive(true);
                shield.GameObject.GetComponent<Label>()!.Text = "2";
                break;
            case "trap_on":
            case "trap_off":
                card = CardTemplates.Make<TrapElement>().Instantiate();
                card.GetComponent<GameElement>()!.SpriteRenderer!.Sprite = World.Current.Resources!.LoadSprite("GamePieces/trap/" + name);
                number = name == "trap_on" ? "2" : "0";
                break;
            case "empty":
                card = CardTemplates.Make<EmptyElement>().Instantiate();
                number = null;
                break;
            case "door":
                card = CardTemplates.Make<DoorElement>().Instantiate();
                number = null;
                break;
            default:
                // Bosses are tested before enemies, and a name that matches nothing here becomes a
                // pickup on the potion template.
                if (CreatureArt.IsBoss(name)) card = CardTemplates.Make<BossElement>().Instantiate();
                else if (CreatureArt.IsEnemy(name)) card = CardTemplates.Make<EnemyElement>().Instantiate();
                else if (name.StartsWith("chest", StringComparison.Ordinal)) card = CardTemplates.Make<ChestElement>(CardLook.Chest(name)).Instantiate();
                else card = CardTemplates.Make<PotionElement>(CardLook.Pickup(name)).Instantiate();
                if (CreatureArt.IsCreature(name))
                {
                    number = CreatureArt.IsBoss(name) ? "24" : "7";
                    card.Transform.Find(CardTemplates.DASH_COUNTER_CHILD)?.GameObject.SetActive(index % 2 == 0);
                    if (card.Transform.Find(CardTemplates.DASH_COUNTER_CHILD + "/" + CardTemplates.DASH_COUNT_TEXT_CHILD)?.GameObject.GetComponent<Label>() is { } dash) dash.Text = "3";
                }
                if (name.StartsWith("chest", StringComparison.Ordinal)) number = null;
                break;
        }
        var element = card.GetComponent<GameElement>()!;
        // Creature and hero templates are made without a look, so the name supplies it here;
        // chests and pickups got theirs from CardLook.
        if (CreatureArt.IsCreature(name) || name == "hero") element.SetSkeletonOrRenderer(name);
        var text = element.TextField;
        var badge = card.Transform.Find(ActorElement.TEXT_CONTAINER_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        // A null number blanks the label, as for doors, chests and empty cells.
        if (text != null) text.Text = number ?? "";
        // Only cards with an attack icon, a badge and a text are recoloured. Index 3 gets a red
        // badge with white icon and text; index 4 a white badge, red icon and black text.
        if (card.Transform.Find(ActorElement.ATTACK_ICON_CHILD)?.GameObject.GetComponent<SpriteRenderer>() is { } attack && badge != null && text != null)
        {
            badge.Color = danger ? ActorElement.RED : ActorElement.WHITE;
            attack.Color = danger ? ActorElement.WHITE : ActorElement.RED;
            text.Color = danger ? ActorElement.WHITE : ActorElement.BLACK;
        }
        return card;
    }
}
