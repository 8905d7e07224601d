using Quorvath.Engine.Backends.Headless;
using Quorvath.Engine.Host;
using Quorvath.Foundation;

namespace Quorvath.Bench.Suite;

/// <summary>
/// Bytes allocated per steady frame (this thread, after a warm-up), headless and windowed, on four moments of a
/// run: the settled board, a slide under way, the overlay that opens when the hero falls, and a five-digit
/// score that changes every frame. Target 0.
/// </summary>
public static class AllocationBench
{
    private const int WARM_UP_FRAMES = 180;
    private const int MEASURED_FRAMES = 300;

    public static IEnumerable<Result> Run(IPlatform? window)
    {
        var headless = new HeadlessPlatform(draws: true);
        headless.TryOpen(new PlatformOptions(), out _);
        var results = new List<Result>();
        foreach (var (platform, side) in new (IPlatform?, string)[] { (headless, "headless"), (window, "windowed") })
        {
            if (platform == null) continue;
            results.Add(Case(platform, side, "board", Board));
            results.Add(Case(platform, side, "mid-slide", MidSlide));
            results.Add(Case(platform, side, "game-over overlay", GameOver));
            results.Add(Case(platform, side, "5-digit score", Score));
        }
        return results;
    }

    private static Result Case(IPlatform platform, string side, string name, Func<GameHarness, (long bytes, int frames)> measure)
    {
        using var game = new GameHarness(platform, WindowBenches.BoardArgs);
        game.StartRun();
        game.FramesUntil(() => game.IsSettled, "a settled board");
        var (bytes, frames) = measure(game);
        return new Result($"allocations {side}, {name}", (double)bytes / frames, " B/frame", 0, true, $"{bytes} B over {frames} frames");
    }

    private static (long, int) Frames(GameHarness game, int count, Action? perFrame = null)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            perFrame?.Invoke();
            game.Frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - start, count);
    }

    private static (long, int) Board(GameHarness game)
    {
        game.Frames(WARM_UP_FRAMES);
        return Frames(game, MEASURED_FRAMES);
    }

    /// <summary>
    /// The frames while the cards glide after a tap, past the tap itself (the rules make the new card there) and
    /// before the refill; summed over several moves.
    /// </summary>
    private static (long, int) MidSlide(GameHarness game)
    {
        const int skip = 3, glide = 12;
        long bytes = 0;
        int frames = 0, moves = 0;
        for (int attempt = 0; attempt < 40 && moves < 8; attempt++)
        {
            if (game.Session.IsOver) break;
            game.FramesUntil(() => game.IsSettled || game.Session.IsOver, "a board that takes a tap");
            if (game.Session.IsOver) break;
            using (game.World.MakeCurrent())
            {
                var card = BotPolicy.Choose(game.Board) ?? throw new InvalidOperationException("No card to visit");
                card.OnTapped();
            }
            game.Frames(skip);
            if (game.Board.RunningMoveTweens == 0) continue;
            // Warm-up: the first moves bring in code that has not run yet.
            if (attempt < 3)
            {
                game.Frames(glide);
                continue;
            }
            var (b, f) = Frames(game, glide);
            bytes += b;
            frames += f;
            moves++;
        }
        if (frames == 0) throw new InvalidOperationException("No slide was seen");
        return (bytes, frames);
    }

    /// <summary>The hero falls; whatever overlay the run's screen stack then shows is measured once it is still.</summary>
    private static (long, int) GameOver(GameHarness game)
    {
        using (game.World.MakeCurrent())
        {
            var hero = game.Board.PlayerElement ?? throw new InvalidOperationException("No hero");
            hero.SufferDamageOrRecoveryHp(-(hero.HpPoints + 1000), skipShield: true);
        }
        game.FramesUntil(() => game.Session.IsOver && game.Screens.IsAnyScreenOpen, "an overlay after the hero fell");
        game.Frames(WARM_UP_FRAMES);
        if (!game.Screens.IsAnyScreenOpen) throw new InvalidOperationException("The overlay closed by itself");
        return Frames(game, MEASURED_FRAMES);
    }

    /// <summary>The coin counter at five digits, going up by one every frame.</summary>
    private static (long, int) Score(GameHarness game)
    {
        var session = game.Session;
        using (game.World.MakeCurrent()) session.UpdateSoftCurrency(12345 - session.SoftCurrency, false);
        void Bump()
        {
            using (game.World.MakeCurrent()) session.UpdateSoftCurrency(1, false);
        }
        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            Bump();
            game.Frame();
        }
        if (session.SoftCurrency < 10000 || session.SoftCurrency > 99999) throw new InvalidOperationException($"The score is {session.SoftCurrency}");
        return Frames(game, MEASURED_FRAMES, Bump);
    }
}
