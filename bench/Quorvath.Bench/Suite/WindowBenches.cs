using Quorvath.App;
using Quorvath.Engine;
using Quorvath.Engine.Backends.Raylib;
using Quorvath.Engine.Host;
using Quorvath.Engine.Rendering;
using Quorvath.Foundation;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Bench.Suite;

/// <summary>
/// The benchmarks that draw into a real window (under the suite's one Xvfb): frame cost against bare Raylib-cs,
/// and the cost of a 160-card board against a 16-card one. CPU time of this (the render) thread, alternating
/// 50-frame blocks after a warm-up by time, medians.
/// </summary>
public static class WindowBenches
{
    public const int BLOCK_FRAMES = 50;
    public const double WARM_UP_SECONDS = 0.75;
    // With the renderer's own threads (a player's setting) the engine's work shows against the pixels; with
    // LP_NUM_THREADS=0 every pixel is drawn on the measured thread and the figures are the pixels' (second line).
    public static double FrameCostTarget => SuiteRunner.OneRenderThread ? 1.25 : 1.15;
    public static double ScalingTarget => SuiteRunner.OneRenderThread ? 11 : 3;
    private static string Setting => SuiteRunner.OneRenderThread ? ", pixels: LP_NUM_THREADS=0" : ", renderer's default threads";

    public static readonly string[] BoardArgs = { "--seed", "1", "--act", "1", "--stage", "2", "--skip-tutorials" };

    /// <summary>Opens the window with no frame cap and no vertical sync; null with a reason when there is no display.</summary>
    public static RaylibPlatform? OpenWindow(out string? error)
    {
        var platform = new RaylibPlatform();
        if (!platform.TryOpen(new PlatformOptions { Title = "Quorvath bench" }, out error))
        {
            platform.Dispose();
            return null;
        }
        Rl.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        Rl.SetTargetFPS(0);
        return platform;
    }

    /// <summary>The steady 4 × 4 board: the game's frames against the same draw calls made with bare raylib.</summary>
    public static Result FrameCost(RaylibPlatform platform, int pairs)
    {
        using var game = new GameHarness(platform, BoardArgs);
        game.StartRun();
        game.FramesUntil(() => game.IsSettled, "a settled board");
        Measure.WarmUp(WARM_UP_SECONDS, game.Frame);
        RawScene raw;
        using (game.World.MakeCurrent())
            raw = RawScene.Record(platform.Renderer, b =>
            {
                b.BeginFrame(Color.black);
                game.App.Render.DrawContents(game.World, b);
                b.EndFrame();
            });
        using (raw)
        {
            Measure.WarmUp(WARM_UP_SECONDS, raw.DrawFrame);
            var (gameCpu, rawCpu) = Measure.AlternateCpu(pairs, () => game.Frames(BLOCK_FRAMES), () =>
            {
                for (int i = 0; i < BLOCK_FRAMES; i++) raw.DrawFrame();
            });
            return new Result($"frame cost (4x4 board vs bare Raylib-cs{Setting})", gameCpu / rawCpu, "", FrameCostTarget, true,
                $"game {Ms(gameCpu)} ms, reference {Ms(rawCpu)} ms of CPU per frame; reference: {raw.Composition}");
        }
    }

    /// <summary>A 10 × 16 board (160 cards) against the 4 × 4 one, both games in this process, in one window.</summary>
    public static Result Scaling(IPlatform platform, int pairs, string label)
    {
        using var small = new GameHarness(platform, BoardArgs);
        using var large = new GameHarness(platform, BoardArgs);
        small.StartRun();
        large.StartRun(board => board.m_sizeOverride = new Vector2Int(10, 16));
        FitCamera(large, 10, 16);
        small.FramesUntil(() => small.IsSettled, "a settled board");
        large.FramesUntil(() => large.IsSettled, "a settled large board");
        var cards = large.Board.GameElements.Count;
        if (cards != 160) throw new InvalidOperationException($"The large board holds {cards} cards, not 160");
        Measure.WarmUp(WARM_UP_SECONDS, () => { small.Frame(); large.Frame(); });
        var (smallCpu, largeCpu) = Measure.AlternateCpu(pairs, () => small.Frames(BLOCK_FRAMES), () => large.Frames(BLOCK_FRAMES));
        var setting = platform is RaylibPlatform ? Setting : "";
        return new Result($"scaling {label} (160 cards vs 16{setting})", largeCpu / smallCpu, "", platform is RaylibPlatform ? ScalingTarget : 11, true,
            $"16 cards {Us(smallCpu)} µs, 160 cards {Us(largeCpu)} µs of CPU per frame");
    }

    // The whole large board in view, so every card is drawn at a size of its own and none is cut away.
    private static void FitCamera(GameHarness game, int columns, int rows)
    {
        using var current = game.World.MakeCurrent();
        var camera = Camera.MainOf(game.World) ?? throw new InvalidOperationException("No camera");
        float width = columns * 7f / 2f * Screen.ReferenceHeight / Screen.ReferenceWidth, height = rows * 7f / 2f;
        camera.OrthographicSize = MathF.Max(GameScene.CAMERA_SIZE, MathF.Max(width, height) + 2f);
    }

    private static string Ms(double blockSeconds) => (blockSeconds / BLOCK_FRAMES * 1000).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    private static string Us(double blockSeconds) => (blockSeconds / BLOCK_FRAMES * 1e6).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
