/*
 * Measures managed memory allocated on the current thread while a busy UI scene runs, and fails on
 * a single byte. Both tests build the same scene, switch off the backend's recording, run warm-up
 * frames, then read the thread's allocation counter before and after a loop of 120 frames. The
 * order matters: anything created on first use must already exist when the first reading is taken.
 * One test leaves the scene alone, the other moves the pointer and turns the wheel every frame.
 */
using System.Numerics;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.UI;

namespace Quorvath.Engine.Tests.UI;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class SteadyFrameTests
{
    /// <summary>A 4 x 4 board of pictured cards with two labels each, a top bar, buttons and a scrolling list.</summary>
    private static UiFixture BuildScene()
    {
        var f = new UiFixture(cameraSize: 16f);
        var cardSprite = UiFixture.Sprite("card", 600, 600);
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
            {
                // Centres the grid on the origin: (x - 1.5) * 7 gives -10.5, -3.5, 3.5 and 10.5,
                // so the 6.4 wide backs stand 0.6 apart.
                var card = Ui.WorldSprite(null, $"Card{x}{y}", cardSprite, new Vector2((x - 1.5f) * 7, (y - 1.5f) * 7), 1);
                card.GameObject.AddComponent<Clickable>().Size = new Vector2(6, 6);
                var back = card.GameObject.AddComponent<Image>();
                back.Shape = ImageShape.ROUNDED;
                back.CornerRadius = 0.6f;
                back.Size = new Vector2(6.4f, 6.4f);
                Ui.WorldLabel(card.Transform, "Value", $"{x + y}<color=#2B140E>/<size=-0.3>{x * y}</size></color>", 1.2f, Color.white, new Vector2(5, 1.5f), new Vector2(0, -2.2f)).OutlineWidth = 0.05f;
                Ui.WorldLabel(card.Transform, "Name", "Goblin archer", 0.8f, Color.white, new Vector2(5, 1), new Vector2(0, 2.4f)).AutoSize = true;
            }

        var canvas = Ui.Canvas("Hud", 0);
        var bar = Ui.Panel(canvas.Transform, "TopBar", new Vector2(1080, 180), new Vector2(0, 870), new Color(50, 30, 60));
        for (int i = 0; i < 3; i++)
        {
            var counter = Ui.Label(bar.Transform, $"Counter{i}", "12345", 44f, Color.white, TextAnchor.MIDDLE_LEFT, new Vector2(300, 80), new Vector2(-360 + 360 * i, 0));
            counter.Bold = true;
        }
        // Two rows of four: i % 4 picks x from -390 to 390, and the integer division i / 4 picks
        // y, -700 or -840.
        for (int i = 0; i < 8; i++)
            Ui.Button(canvas.Transform, $"Button{i}", "Play", new Vector2(240, 120), new Vector2(-390 + 260 * (i % 4), -700 - 140 * (i / 4)), new Color(80, 160, 60));

        var popup = Ui.Canvas("Shop", 10);
        Ui.Group(popup.GameObject, 0.9f);
        var panel = Ui.Panel(popup.Transform, "Panel", new Vector2(900, 1200), Vector2.Zero, new Color(60, 40, 70));
        var list = Ui.ScrollView(panel.Transform, "List", new Vector2(800, 1000), Vector2.Zero, new Vector2(800, 120 * 60));
        for (int i = 0; i < 60; i++)
        {
            var row = Ui.Image(list.Content!.Transform, $"Row{i}", new Vector2(780, 110), Vector2.Zero, new Color(90, 70, 100), null, ImageShape.ROUNDED);
            var rect = row.Transform.Rect!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            // Measured down from the content's top edge, where the anchors sit. Row 0 is centred
            // at -60 and row 59 at -7140, so all 60 rows fit the content height of 7200.
            rect.AnchoredPosition = new Vector2(0, -60 - 120 * i);
            Ui.Label(row.Transform, "Title", $"Item <b>{i}</b> of the shop, with a long name that wraps", 32f, Color.white, TextAnchor.MIDDLE_LEFT).Wrap = true;
            Ui.Image(row.Transform, "Icon", new Vector2(80, 80), new Vector2(320, 0), Color.white, cardSprite).PreserveAspect = true;
        }
        return f;
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var f = BuildScene();
        f.Backend.Record = false;
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            f.Draw();
        }
        // A scene that drew almost nothing could pass for the wrong reason. The message string is
        // built even on success, so this check has to stay ahead of the first counter reading.
        Assert.True(f.Backend.CallCount > 600, $"{f.Backend.CallCount} draw calls");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            f.World.Step(1 / 60f);
            f.Render.Draw(f.World, f.Backend);
        }
        // Read before the assertion, so whatever Assert.Equal allocates is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PointerMovesAndScrollingAllocateNothingOnceWarm()
    {
        var f = BuildScene();
        f.Backend.Record = false;
        var list = f.World.Find("List")!.GetComponent<ScrollRect>()!;
        // Called directly and never turned into a delegate, so capturing f puts nothing on the
        // heap in the measured loop.
        void Frame(int i)
        {
            // Hovering and a wheel turn over the list every frame.
            f.World.Input.PushPointer(PointerEventKind.MOVE, f.Window(new Vector2(0, i % 50)));
            // Even frames turn the wheel by 1 and odd ones by -1, so each pair cancels out.
            f.World.Input.AddWheel((i & 1) == 0 ? 1 : -1);
            f.World.Step(1 / 60f);
            f.Render.Draw(f.World, f.Backend);
        }
        // Warm over whole cycles of the hover rows and the wheel, so every path has run once.
        for (int i = 0; i < 150; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Fails if the list came to rest against either end of its range.
        Assert.InRange(list.VerticalNormalizedPosition, 0.01f, 0.99f);
    }
}
